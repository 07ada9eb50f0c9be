using System.Reactive.Linq;
using ExtraQelRx;
using Keldwyn.Engine;

namespace Quorlith.Timer;

/// <summary>
/// A stopwatch over a stream of time increments (by default the scaled frame delta, once per frame on the main
/// thread). <see cref="Start"/> restarts the sum at 0; while paused, increments are dropped; <see cref="Stop"/>
/// ends the sum and freezes <see cref="Time"/>. Exactly one accumulation ever feeds <see cref="Time"/>.
/// </summary>
public class TimeWatch : ITimeWatch
{
    private readonly SubjectProperty<bool> _isPlayingProperty = new();

    /// <summary>The elapsed time in seconds; its stream is <see cref="TimeAsObservable"/>.</summary>
    protected readonly SubjectProperty<float> TimeProperty = new();

    /// <summary>The increments, in seconds.</summary>
    protected readonly IObservable<float> OscillatorObservable;

    /// <summary>The running accumulation; null before the first start and after a stop.</summary>
    protected IDisposable? Subscription;

    /// <summary>Counts the scaled frame delta.</summary>
    public TimeWatch()
        : this(FrameDeltas(static () => GameTime.DeltaTime))
    {
    }

    /// <summary>Counts <paramref name="scheduler"/>'s delta, read once per frame.</summary>
    public TimeWatch(IScheduler scheduler)
        : this(FrameDeltas(() => scheduler.Delta))
    {
        ArgumentNullException.ThrowIfNull(scheduler);
    }

    /// <summary>Counts the values of <paramref name="oscillatorObservable"/>, whatever their timing.</summary>
    public TimeWatch(IObservable<float> oscillatorObservable)
    {
        ArgumentNullException.ThrowIfNull(oscillatorObservable);
        OscillatorObservable = oscillatorObservable;
    }

    public virtual void Start()
    {
        if (IsPlaying)
        {
            Stop();
        }
        // A paused watch still holds its accumulation; drop it so only the new one feeds Time.
        Subscription?.Dispose();
        _isPlayingProperty.Value = true;
        // The leading 0 passes at once, so Time is 0 (and sent) before Start returns.
        Subscription = OscillatorObservable
            .StartWith(0f)
            .Where(_ => _isPlayingProperty.Value)
            .Scan(static (sum, delta) => sum + delta)
            .Subscribe(sum => TimeProperty.Value = sum);
    }

    public virtual void Stop()
    {
        _isPlayingProperty.Value = false;
        Subscription?.Dispose();
        Subscription = null;
    }

    /// <summary>Sets the flag only: without a live accumulation (before a start, after a stop) Time stays put.</summary>
    public virtual void Resume() => _isPlayingProperty.Value = true;

    public virtual void Pause() => _isPlayingProperty.Value = false;

    public virtual bool IsPlaying => _isPlayingProperty.Value;

    public virtual float Time => TimeProperty.Value;

    public virtual IObservable<float> TimeAsObservable => TimeProperty;

    public virtual IObservable<bool> IsPlayingAsObservable => _isPlayingProperty;

    // Deferred so a watch can be made before a runtime exists; the frame stream is taken at each start.
    private static IObservable<float> FrameDeltas(Func<float> delta) =>
        Observable.Defer(() => FrameStreams.EveryFrame()).Select(_ => delta());
}
