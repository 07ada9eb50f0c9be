namespace Keldwyn.Engine;

/// <summary>
/// The steps of one frame, in the order they run (docs/engine.md). Engine systems (physics, UI, rendering,
/// animation, tweens, streams) attach their work to a step with <see cref="GameRuntime.AddPhaseHandler"/>;
/// a handler runs after the engine's own work of that step, handlers of one step in the order added.
/// The four physics-step phases repeat once per physics step of the frame.
/// </summary>
public enum FramePhase
{
    SceneActivation,
    FixedUpdate,
    PhysicsRoutines,
    PhysicsStep,
    ContactDispatch,
    InputSample,
    Update,
    Routines,
    FrameIterators,
    AsyncContinuations,
    ReactiveTicks,
    Tweens,
    DelayedCallbacks,
    Animation,
    LateUpdate,
    UiLayout,
    Render,
    EndOfFrame,
    DeferredDestroy,
}
