using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>How one bar follows a change.</summary>
public interface IMotionProgressBar
{
    /// <summary>Milliseconds of quiet before the bar follows a change sent for the other bar.</summary>
    float Delay { get; }

    /// <summary>Seconds the tween of one unit of change takes.</summary>
    float Duration { get; }

    float OneUnitValue { get; }

    /// <summary>Per cent of the one-unit time added for each unit of a change of more than one unit.</summary>
    float PercentDurationIncrease { get; }

    ITween Tween(float value);
}
