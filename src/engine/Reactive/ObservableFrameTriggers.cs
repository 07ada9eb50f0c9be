using System.Reactive;
using System.Reactive.Subjects;

namespace Keldwyn.Engine;

/// <summary>Emits in its own <see cref="Component.Update"/>: once per frame while it is enabled on an active object.</summary>
public sealed class ObservableUpdateTrigger : ObservableTriggerBase
{
    private Subject<Unit>? _update;

    public IObservable<Unit> UpdateAsObservable() => _update ??= new Subject<Unit>();

    protected override void Update() => _update?.OnNext(Unit.Default);

    protected override void RaiseOnCompletedOnDestroy() => _update?.OnCompleted();
}

/// <summary>Emits in its own <see cref="Component.FixedUpdate"/>: once per physics step while live.</summary>
public sealed class ObservableFixedUpdateTrigger : ObservableTriggerBase
{
    private Subject<Unit>? _fixedUpdate;

    public IObservable<Unit> FixedUpdateAsObservable() => _fixedUpdate ??= new Subject<Unit>();

    protected override void FixedUpdate() => _fixedUpdate?.OnNext(Unit.Default);

    protected override void RaiseOnCompletedOnDestroy() => _fixedUpdate?.OnCompleted();
}

/// <summary>Emits in its own <see cref="Component.LateUpdate"/>: once per frame, after the frame's updates, while live.</summary>
public sealed class ObservableLateUpdateTrigger : ObservableTriggerBase
{
    private Subject<Unit>? _lateUpdate;

    public IObservable<Unit> LateUpdateAsObservable() => _lateUpdate ??= new Subject<Unit>();

    protected override void LateUpdate() => _lateUpdate?.OnNext(Unit.Default);

    protected override void RaiseOnCompletedOnDestroy() => _lateUpdate?.OnCompleted();
}
