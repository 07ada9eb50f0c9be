using System.Reactive;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Keldwyn.Engine;

namespace ExtraQelRx.StateMachines;

/// <summary>
/// One state of a <see cref="StateMachines.StateMachine"/> on the same object. Its behaviour is written as
/// subscriptions to its streams: <see cref="BeginStream"/> and <see cref="EndStream"/>, and the passes of its
/// object (<see cref="FrameStream"/> and the others) that occur while it is current. Each read of a pass
/// stream builds a new stream.
/// </summary>
public abstract class State : Component
{
    private readonly Subject<Unit> _begin = new();
    private readonly Subject<Unit> _end = new();

    /// <summary>The machine that owns this state; set when the machine registers it.</summary>
    public StateMachine? StateMachine { get; set; }

    public IObservable<Unit> BeginStream => _begin.AsObservable();

    public IObservable<Unit> EndStream => _end.AsObservable();

    public IObservable<Unit> FrameStream => StateStream(this.UpdateAsObservable());

    public IObservable<Unit> PhysicsStepStream => StateStream(this.FixedUpdateAsObservable());

    public IObservable<Unit> LateFrameStream => StateStream(this.LateUpdateAsObservable());

    public IObservable<Unit> EditorDrawStream => StateStream(ObservableTriggerExtensions.EditorDrawAsObservable(this));

    public IObservable<Unit> ImmediateGuiStream => StateStream(ObservableTriggerExtensions.ImmediateGuiAsObservable(this));

    public void StateBegin() => _begin.OnNext(Unit.Default);

    public void StateEnd() => _end.OnNext(Unit.Default);

    /// <summary>Asks the owning machine to move to the state of type <typeparamref name="T"/> in its next late step.</summary>
    protected void Transition<T>() where T : State
    {
        if (StateMachine is null)
        {
            throw new InvalidOperationException($"The state {GetType().Name} on '{Name}' belongs to no state machine yet.");
        }
        StateMachine.Transition<T>();
    }

    /// <summary>
    /// The values of <paramref name="source"/> that come while this state is current: after a begin signal and
    /// before the next end signal. The gate closes at an end and opens again at the next begin, even when both
    /// come in the same late step (a state that moves to itself keeps its streams). The stream completes with
    /// the source or when this state is destroyed. All subscribers of one returned stream share one
    /// subscription to the source, made with the first and dropped with the last.
    /// </summary>
    protected IObservable<T> StateStream<T>(IObservable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Observable.Create<T>(observer =>
        {
            // Open only from a begin signal seen by this subscription: a stream subscribed while the state is
            // already current stays silent until the state begins again.
            bool open = false;
            IDisposable begin = _begin.Subscribe(_ => open = true);
            IDisposable end = _end.Subscribe(_ => open = false);
            IDisposable destroyed = this.ObserveDestroyed().Subscribe(_ => observer.OnCompleted());
            IDisposable values = source.Subscribe(
                value =>
                {
                    if (open)
                    {
                        observer.OnNext(value);
                    }
                },
                observer.OnError,
                observer.OnCompleted);
            return new System.Reactive.Disposables.CompositeDisposable(values, begin, end, destroyed);
        }).Publish().RefCount();
    }
}
