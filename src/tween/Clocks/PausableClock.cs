namespace Quorlith.QelTween;

/// <summary>
/// A clock that starts at 0 when made and can be frozen: time spent paused does not count. The two public
/// clocks differ only in the underlying time they read.
/// </summary>
public abstract class PausableClock : IScheduler
{
    private float? _pauseTime;
    private float _lastResumeTime;

    private protected PausableClock()
    {
        _lastResumeTime = UnderlyingTime;
    }

    private protected abstract float UnderlyingTime { get; }

    public float Now => _pauseTime ?? UnderlyingTime - _lastResumeTime;

    public bool Paused => _pauseTime.HasValue;

    /// <summary>Freezes <see cref="Now"/>. Pausing a paused clock freezes it anew at the time since the last resume.</summary>
    public void Pause() => _pauseTime = UnderlyingTime - _lastResumeTime;

    /// <summary>Lets <see cref="Now"/> run on from the frozen value; nothing when the clock runs.</summary>
    public void Resume()
    {
        if (_pauseTime is not float paused)
        {
            return;
        }
        _lastResumeTime = UnderlyingTime - paused;
        _pauseTime = null;
    }
}
