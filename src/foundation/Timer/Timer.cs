using System.Reactive;
using System.Reactive.Linq;
using System.Reactive.Subjects;

namespace Quorlith.Timer;

/// <summary>
/// A countdown on a <see cref="TimeWatch"/>. Reaching the finish time does not stop the watch: it keeps counting
/// until <see cref="Stop"/> or a new <see cref="Start"/>; only <see cref="IsPlaying"/> turns false. Signal order:
/// <see cref="Start"/> sends its signal after the watch restarted (so a finished stream of a start at 0 or less
/// fires first); <see cref="Stop"/> and <see cref="Pause"/> send the time measured before they act;
/// <see cref="Resume"/> sends its signal before the watch resumes.
/// </summary>
public class Timer : ITimer
{
    private readonly Subject<Unit> _startedSubject;
    private readonly Subject<float> _stoppedTimeSubject;
    private readonly Subject<float> _pausedTimeSubject;
    private readonly Subject<Unit> _resumedSubject;
    private readonly ITimeWatch _timeWatch;

    /// <summary>Counts the scaled frame delta.</summary>
    public Timer()
        : this(new TimeWatch())
    {
    }

    /// <summary>Counts <paramref name="scheduler"/>'s delta.</summary>
    public Timer(IScheduler scheduler)
        : this(new TimeWatch(scheduler))
    {
    }

    private Timer(ITimeWatch timeWatch)
    {
        _startedSubject = new Subject<Unit>();
        _stoppedTimeSubject = new Subject<float>();
        _pausedTimeSubject = new Subject<float>();
        _resumedSubject = new Subject<Unit>();
        _timeWatch = timeWatch;
    }

    public virtual void Start(float timeSeconds)
    {
        _timeWatch.Stop();
        CurrentFinishTime = timeSeconds;
        _timeWatch.Start();
        _startedSubject.OnNext(Unit.Default);
    }

    public virtual void Stop()
    {
        _stoppedTimeSubject.OnNext(_timeWatch.Time);
        _timeWatch.Stop();
    }

    public virtual void Pause()
    {
        _pausedTimeSubject.OnNext(_timeWatch.Time);
        _timeWatch.Pause();
    }

    public virtual void Resume()
    {
        _resumedSubject.OnNext(Unit.Default);
        _timeWatch.Resume();
    }

    public virtual IObservable<float> TimeAsObservable => _timeWatch.TimeAsObservable;

    public virtual IObservable<Unit> StartedAsObservable => _startedSubject;

    public virtual IObservable<float> StoppedTimeAsObservable => _stoppedTimeSubject;

    public virtual IObservable<float> PausedTimeAsObservable => _pausedTimeSubject;

    public virtual IObservable<Unit> ResumedAsObservable => _resumedSubject;

    /// <summary>The finish time is read at each update, so a later <see cref="IncreaseTime"/> or
    /// <see cref="DecreaseTime"/> counts; subscribing before <see cref="Start"/> is safe.</summary>
    public virtual IObservable<Unit> FinishedAsObservable =>
        ElapsedTimeAsObservable.Where(elapsed => elapsed >= CurrentFinishTime).Take(1).Select(static _ => Unit.Default);

    public virtual IObservable<float> RemainTimeAsObservable =>
        _timeWatch.TimeAsObservable.Select(elapsed => Math.Max(CurrentFinishTime - elapsed, 0f));

    public virtual IObservable<float> ElapsedTimeAsObservable =>
        _timeWatch.TimeAsObservable.Select(elapsed => Math.Min(CurrentFinishTime, elapsed));

    public virtual IObservable<bool> IsPlayingAsObservable => _timeWatch.IsPlayingAsObservable;

    public virtual float CurrentFinishTime { get; private set; }

    public virtual bool IsPlaying => _timeWatch.IsPlaying && _timeWatch.Time < CurrentFinishTime;

    /// <summary>Finish time minus elapsed time; negative after the finish.</summary>
    public float GetRemainTime() => CurrentFinishTime - _timeWatch.Time;

    /// <summary>The watch's time, not clamped to the finish time.</summary>
    public float GetElapsedTime() => _timeWatch.Time;

    /// <summary>Moves the finish time later; sends nothing.</summary>
    public void IncreaseTime(float time) => CurrentFinishTime += time;

    /// <summary>Moves the finish time earlier; sends nothing.</summary>
    public void DecreaseTime(float time) => CurrentFinishTime -= time;
}
