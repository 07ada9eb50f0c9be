namespace Keldwyn.Engine;

/// <summary>
/// Base of the components that turn one of their object's passes (frame, physics step, late frame...) into a
/// stream. When the component is destroyed (with its object or alone) <see cref="RaiseOnCompletedOnDestroy"/>
/// runs once, so the trigger can complete its stream; this holds also for a trigger that never woke, on an
/// object that was never active.
/// </summary>
public abstract class ObservableTriggerBase : Component
{
    protected ObservableTriggerBase() => Destroyed += RaiseOnCompletedOnDestroy;

    /// <summary>The trigger is gone: complete the streams it has handed out.</summary>
    protected abstract void RaiseOnCompletedOnDestroy();
}
