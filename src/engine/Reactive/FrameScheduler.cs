using System.Reactive.Concurrency;

namespace Keldwyn.Engine;

/// <summary>
/// A scheduler whose clock is the frame loop: work runs on the main thread in the reactive-ticks step of the
/// first frame in which its due time has come, and never in the frame in which it was scheduled. Give it to
/// System.Reactive's time operators (Timer, Delay, Interval, Sample, Throttle, ObserveOn...) to keep them inside
/// the frame. One scheduler follows scaled game time (stops at time scale 0), the other real frame time.
/// </summary>
public sealed class FrameScheduler : IScheduler, ISchedulerPeriodic, IServiceProvider
{
    /// <summary>The date that <see cref="Now"/> reads at time 0 of the runtime; only differences mean anything.</summary>
    public static readonly DateTimeOffset ClockOrigin = DateTimeOffset.UnixEpoch;

    private readonly GameClock _clock;
    private readonly TimedWorkQueue _queue = new();

    internal FrameScheduler(GameClock clock, bool realTime)
    {
        _clock = clock;
        IsRealTime = realTime;
    }

    /// <summary>True for the scheduler on real frame time, false for the one on scaled game time.</summary>
    public bool IsRealTime { get; }

    /// <summary>The scheduler's clock in seconds since the runtime started.</summary>
    public double Seconds => IsRealTime ? _clock.UnscaledTime : _clock.Time;

    public DateTimeOffset Now => ClockOrigin + TimeSpan.FromSeconds(Seconds);

    /// <summary>Work waiting to run (cancelled work excluded).</summary>
    internal int PendingCount => _queue.Count;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var work = new ScheduledWork<TState>(this, state, action);
        _queue.Add(work, Seconds + Math.Max(0.0, dueTime.TotalSeconds), _clock.FrameCount);
        return work;
    }

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    /// <summary>Runs <paramref name="action"/> every <paramref name="period"/>, at most once per frame: periods that
    /// pass wholly inside one long frame are dropped, and later runs stay on the period grid.</summary>
    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (period < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "A period is zero or more.");
        }
        var work = new PeriodicWork<TState>(this, state, period.TotalSeconds, action);
        work.Start(Seconds);
        return work;
    }

    object? IServiceProvider.GetService(Type serviceType) =>
        serviceType == typeof(ISchedulerPeriodic) ? this : null;

    /// <summary>Runs the work that has come due; called once per frame by the reactive frame system.</summary>
    internal void Pump() => _queue.Run(Seconds, _clock.FrameCount);

    private sealed class ScheduledWork<TState> : WorkItem
    {
        private readonly FrameScheduler _scheduler;
        private readonly TState _state;
        private readonly Func<IScheduler, TState, IDisposable> _action;
        private IDisposable? _next;

        public ScheduledWork(FrameScheduler scheduler, TState state, Func<IScheduler, TState, IDisposable> action)
        {
            _scheduler = scheduler;
            _state = state;
            _action = action;
        }

        protected override void Invoke()
        {
            IDisposable next = _action(_scheduler, _state);
            if (IsDisposed)
            {
                next.Dispose();
                return;
            }
            _next = next;
        }

        protected override void OnDisposed() => _next?.Dispose();
    }

    private sealed class PeriodicWork<TState> : WorkItem
    {
        private readonly FrameScheduler _scheduler;
        private readonly double _period;
        private readonly Func<TState, TState> _action;
        private TState _state;
        private double _due;

        public PeriodicWork(FrameScheduler scheduler, TState state, double periodSeconds, Func<TState, TState> action)
        {
            _scheduler = scheduler;
            _state = state;
            _period = periodSeconds;
            _action = action;
        }

        public void Start(double now)
        {
            _due = now + _period;
            _scheduler._queue.Add(this, _due, _scheduler._clock.FrameCount);
        }

        protected override void Invoke()
        {
            _state = _action(_state);
            if (!Rearm())
            {
                return;
            }
            double now = _scheduler.Seconds;
            if (_period <= 0.0)
            {
                _due = now;
            }
            else
            {
                _due += _period;
                if (_due <= now)
                {
                    _due += Math.Ceiling((now - _due) / _period + 1e-9) * _period;
                }
            }
            _scheduler._queue.Add(this, _due, _scheduler._clock.FrameCount);
        }
    }
}
