namespace Quorlith.Timer;

/// <summary>Where a stopwatch takes its per-frame increments from.</summary>
public interface IScheduler
{
    /// <summary>Seconds to add for this frame; read once per frame.</summary>
    float Delta { get; }
}
