using System.Reactive;

namespace Quorlith.Timer;

/// <summary>A countdown on a stopwatch: a finish time, whether it still runs, and streams of what it does.</summary>
public interface ITimer
{
    void Start(float timeSeconds);

    void Stop();

    void Pause();

    void Resume();

    /// <summary>The raw elapsed time, not clamped to the finish time.</summary>
    IObservable<float> TimeAsObservable { get; }

    IObservable<Unit> StartedAsObservable { get; }

    IObservable<float> StoppedTimeAsObservable { get; }

    IObservable<float> PausedTimeAsObservable { get; }

    IObservable<Unit> ResumedAsObservable { get; }

    /// <summary>A new stream on every read: one signal when the elapsed time reaches the finish time, then completion.</summary>
    IObservable<Unit> FinishedAsObservable { get; }

    /// <summary>A new stream on every read: max(finish − elapsed, 0) per elapsed-time update.</summary>
    IObservable<float> RemainTimeAsObservable { get; }

    /// <summary>A new stream on every read: min(finish, elapsed) per elapsed-time update.</summary>
    IObservable<float> ElapsedTimeAsObservable { get; }

    /// <summary>The watch's raw playing flag: it does not turn false when the finish time passes.</summary>
    IObservable<bool> IsPlayingAsObservable { get; }

    float CurrentFinishTime { get; }

    /// <summary>The watch plays and its time is strictly below the finish time.</summary>
    bool IsPlaying { get; }
}
