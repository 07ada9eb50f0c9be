using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>Scaled game time: slows, speeds and stops with the time scale. The default clock of every tween.</summary>
public sealed class TimeScheduler : IScheduler
{
    public float Now => GameTime.Time;

    public bool Paused => false;
}
