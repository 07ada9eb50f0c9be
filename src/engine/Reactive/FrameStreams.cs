using System.Reactive.Linq;

namespace Keldwyn.Engine;

/// <summary>
/// Streams driven by the frame loop of the current runtime, delivered on the main thread. Each value is the
/// number of the tick: the frame count, or the physics step count. Where each tick sits in the frame and which
/// tick a new subscriber sees first is in docs/engine.md (Reactive streams).
/// </summary>
public static class FrameStreams
{
    /// <summary>Ticks once per frame after every Update and routine of the frame; the first tick is the next frame's.</summary>
    public static IObservable<long> EveryFrame() => ReactiveFrameSystem.Current.Frames;

    /// <summary>Ticks once per physics step, after the step's FixedUpdates; the first tick is the next step's.</summary>
    public static IObservable<long> EveryPhysicsStep() => ReactiveFrameSystem.Current.PhysicsSteps;

    /// <summary>Ticks at the end of every frame, before deferred destroys take effect; the first tick is this frame's
    /// end (the next frame's when subscribed during the end of a frame).</summary>
    public static IObservable<long> EveryEndOfFrame() => ReactiveFrameSystem.Current.EndsOfFrame;

    /// <summary>Emits 0 once and completes, in the first frame in which <paramref name="seconds"/> of game time
    /// (scaled, or real with <paramref name="realTime"/>) have passed since the subscription; never in the
    /// subscription's own frame.</summary>
    public static IObservable<long> Timer(float seconds, bool realTime = false)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A timer lasts a finite number of seconds ≥ 0.");
        }
        ReactiveFrameSystem system = ReactiveFrameSystem.Current;
        FrameScheduler scheduler = realTime ? system.RealTimeScheduler : system.ScaledScheduler;
        return Observable.Timer(TimeSpan.FromSeconds(seconds), scheduler);
    }

    /// <summary>Emits 0 once and completes in the reactive-ticks step <paramref name="frames"/> frames after the
    /// subscription's frame (0 and 1 both mean the next frame).</summary>
    public static IObservable<long> TimerFrames(int frames)
    {
        if (frames < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "A frame timer waits 0 frames or more.");
        }
        ReactiveFrameSystem system = ReactiveFrameSystem.Current;
        return Observable.Create<long>(observer =>
        {
            var work = new FrameTimerWork(observer);
            int now = system.Clock.FrameCount;
            system.FrameCountTimers.Add(work, now + Math.Max(frames, 1), now);
            return work;
        });
    }

    private sealed class FrameTimerWork : WorkItem
    {
        private readonly IObserver<long> _observer;

        public FrameTimerWork(IObserver<long> observer) => _observer = observer;

        protected override void Invoke()
        {
            _observer.OnNext(0L);
            _observer.OnCompleted();
        }
    }
}
