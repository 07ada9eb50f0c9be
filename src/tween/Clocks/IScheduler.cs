namespace Quorlith.QelTween;

/// <summary>The clock a tween reads its time from. Not the timer library's scheduler of the same name.</summary>
public interface IScheduler
{
    /// <summary>Seconds since the clock's origin.</summary>
    float Now { get; }

    /// <summary>While true, a playing tween neither moves nor looks at a cancellation.</summary>
    bool Paused { get; }
}
