/*
 * Drives frame-timed reactive work for one runtime by turning its phases into numbered ticks. The
 * constructor registers four phase handlers; when the runtime calls one, it reads the current
 * frame or physics step number and passes it to the iterators, tick streams and timers of that
 * phase. Code that starts work asks for the last tick to skip at its timing, which uses the same
 * counters, so the work begins on a later tick. Disposing unhooks the handlers, which ends the
 * ticking.
 */
namespace Keldwyn.Engine;

/// <summary>
/// The reactive side of one runtime: the frame tick streams, the two frame schedulers, the frame-count timers
/// and the frame-iterator runners, hooked into the frame at their steps (docs/engine.md, Reactive streams).
/// </summary>
internal sealed class ReactiveFrameSystem : IDisposable
{
    private readonly GameRuntime _runtime;
    /// <summary>
    /// The delegates are kept in fields so that Dispose hands back the same instances the
    /// constructor registered.
    /// </summary>
    private readonly Action _onPhysicsStep;
    private readonly Action _onFrameIterators;
    private readonly Action _onReactiveTicks;
    private readonly Action _onEndOfFrame;
    /// <summary>
    /// True only while OnEndOfFrame runs; LastSkippedEndOfFrame reads it to tell whether this
    /// frame's end is already under way.
    /// </summary>
    private bool _inEndOfFrame;

    private ReactiveFrameSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        GameClock clock = runtime.Clock;
        CoroutineScheduler coroutines = runtime.Coroutines;

        // Every frame: the first tick is the next frame's. Every physics step: the next step's (the step counter
        // moves on at the start of each step, before its FixedUpdates). End of frame: this frame's end, unless
        // subscribed during it.
        Frames = new FrameTickSource(() => clock.FrameCount, runtime.Context);
        PhysicsSteps = new FrameTickSource(() => coroutines.FixedStepSerial, runtime.Context);
        EndsOfFrame = new FrameTickSource(LastSkippedEndOfFrame, runtime.Context);
        ScaledScheduler = new FrameScheduler(clock, realTime: false);
        RealTimeScheduler = new FrameScheduler(clock, realTime: true);

        _onPhysicsStep = OnPhysicsStep;
        _onFrameIterators = OnFrameIterators;
        _onReactiveTicks = OnReactiveTicks;
        _onEndOfFrame = OnEndOfFrame;
        runtime.AddPhaseHandler(FramePhase.PhysicsRoutines, _onPhysicsStep);
        runtime.AddPhaseHandler(FramePhase.FrameIterators, _onFrameIterators);
        runtime.AddPhaseHandler(FramePhase.ReactiveTicks, _onReactiveTicks);
        runtime.AddPhaseHandler(FramePhase.EndOfFrame, _onEndOfFrame);
    }

    public static ReactiveFrameSystem For(GameRuntime runtime) => runtime.GetSystem(static r => new ReactiveFrameSystem(r));

    public static ReactiveFrameSystem Current => For(GameRuntime.RequireCurrent());

    public FrameTickSource Frames { get; }
    public FrameTickSource PhysicsSteps { get; }
    public FrameTickSource EndsOfFrame { get; }
    public FrameScheduler ScaledScheduler { get; }
    public FrameScheduler RealTimeScheduler { get; }
    /// <summary>
    /// Due points here are frame numbers, not seconds.
    /// </summary>
    public TimedWorkQueue FrameCountTimers { get; } = new();
    public FrameIteratorRunner FrameIterators { get; } = new();
    public FrameIteratorRunner PhysicsIterators { get; } = new();
    public FrameIteratorRunner EndOfFrameIterators { get; } = new();

    public GameClock Clock => _runtime.Clock;

    public bool IsMainThread => _runtime.Context.IsMainThread;

    /// <summary>For work started now at <paramref name="timing"/>, the number of the last tick it must skip.</summary>
    public long LastSkippedTick(FrameTiming timing) => timing switch
    {
        FrameTiming.Frame => _runtime.Clock.FrameCount,
        FrameTiming.PhysicsStep => _runtime.Coroutines.FixedStepSerial,
        FrameTiming.EndOfFrame => LastSkippedEndOfFrame(),
        _ => throw new ArgumentOutOfRangeException(nameof(timing), timing, "A frame timing is Frame, PhysicsStep or EndOfFrame."),
    };

    /// <summary>
    /// Each runner is ticked with the counter LastSkippedTick reads for the same timing, so the two
    /// switches must stay in step.
    /// </summary>
    public FrameIteratorRunner Runner(FrameTiming timing) => timing switch
    {
        FrameTiming.Frame => FrameIterators,
        FrameTiming.PhysicsStep => PhysicsIterators,
        FrameTiming.EndOfFrame => EndOfFrameIterators,
        _ => throw new ArgumentOutOfRangeException(nameof(timing), timing, "A frame timing is Frame, PhysicsStep or EndOfFrame."),
    };

    /// <summary>
    /// Started during frame 10 before its end, work skips up to 9 and gets tick 10; started from
    /// inside the end-of-frame handler, it skips 10 and first runs at 11.
    /// </summary>
    private long LastSkippedEndOfFrame() => _inEndOfFrame ? _runtime.Clock.FrameCount : _runtime.Clock.FrameCount - 1;

    private void OnPhysicsStep()
    {
        long step = _runtime.Coroutines.FixedStepSerial;
        // Iterators advance before the stream's subscribers are notified, both with the same step
        // number.
        PhysicsIterators.Tick(step);
        PhysicsSteps.Tick(step);
    }

    private void OnFrameIterators() => FrameIterators.Tick(_runtime.Clock.FrameCount);

    private void OnReactiveTicks()
    {
        GameClock clock = _runtime.Clock;
        Frames.Tick(clock.FrameCount);
        // The frame number serves as both due point and queue limit: an item due at 12 runs in
        // frame 12, but one queued during frame 12 waits for 13 even if already due.
        FrameCountTimers.Run(clock.FrameCount, clock.FrameCount);
        ScaledScheduler.Pump();
        RealTimeScheduler.Pump();
    }

    private void OnEndOfFrame()
    {
        // Set before the ticks, so that work started by an iterator or subscriber waits for the
        // next frame's end.
        _inEndOfFrame = true;
        try
        {
            long frame = _runtime.Clock.FrameCount;
            EndOfFrameIterators.Tick(frame);
            EndsOfFrame.Tick(frame);
        }
        finally
        {
            // Reset even when a tick throws; otherwise later work would skip the end of the frame
            // it was started in.
            _inEndOfFrame = false;
        }
    }

    public void Dispose()
    {
        _runtime.RemovePhaseHandler(FramePhase.PhysicsRoutines, _onPhysicsStep);
        _runtime.RemovePhaseHandler(FramePhase.FrameIterators, _onFrameIterators);
        _runtime.RemovePhaseHandler(FramePhase.ReactiveTicks, _onReactiveTicks);
        _runtime.RemovePhaseHandler(FramePhase.EndOfFrame, _onEndOfFrame);
    }
}
