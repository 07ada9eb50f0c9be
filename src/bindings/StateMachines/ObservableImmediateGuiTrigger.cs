using System.Reactive;
using System.Reactive.Subjects;
using Keldwyn.Engine;

namespace ExtraQelRx.StateMachines;

/// <summary>
/// The immediate-mode GUI pass of its object as a stream: one value per frame in the render step, while the
/// trigger is enabled on an active object; completes when the object is destroyed.
/// </summary>
public sealed class ObservableImmediateGuiTrigger : ObservableTriggerBase
{
    private readonly Action _onGui;
    private Subject<Unit>? _immediateGui;
    private GameRuntime? _runtime;

    public ObservableImmediateGuiTrigger() => _onGui = OnImmediateGui;

    public IObservable<Unit> ImmediateGuiAsObservable() => _immediateGui ??= new Subject<Unit>();

    protected override void OnEnable()
    {
        _runtime = GameRuntime.RequireCurrent();
        _runtime.AddPhaseHandler(FramePhase.Render, _onGui);
    }

    protected override void OnDisable()
    {
        _runtime?.RemovePhaseHandler(FramePhase.Render, _onGui);
        _runtime = null;
    }

    protected override void RaiseOnCompletedOnDestroy() => _immediateGui?.OnCompleted();

    private void OnImmediateGui() => _immediateGui?.OnNext(Unit.Default);
}
