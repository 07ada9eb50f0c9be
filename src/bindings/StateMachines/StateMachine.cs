using Keldwyn.Engine;

namespace ExtraQelRx.StateMachines;

/// <summary>
/// Runs the <see cref="State"/> components of its own object, one current at a time. At creation it
/// registers every state of its object; before its first frame it starts when <see cref="autoStart"/> is set.
/// A change requested with <see cref="Transition{T}"/> is carried out in the machine's next late step, the last
/// request of the frame winning: the current state ends, the requested one becomes current and begins.
/// </summary>
public sealed class StateMachine : Component
{
    private const string NoFirstStateMessage = "Plese assign Current State via Hierachy or call SetFirstState";

    /// <summary>Start the machine before its first frame; when off, the owner calls <see cref="StartFsm"/>.</summary>
    public bool autoStart;

    [Authored] private State? currentState;

    private readonly Dictionary<Type, State> _stateMap;
    private Type? _nextState;
    private IDisposable? _transitions;

    public StateMachine()
    {
        autoStart = true;
        _stateMap = new Dictionary<Type, State>();
    }

    public State? CurrentState => currentState;

    /// <summary>Adds <paramref name="state"/> under its concrete type and makes this machine its owner.</summary>
    public void Register(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Type type = state.GetType();
        if (!_stateMap.TryAdd(type, state))
        {
            throw new InvalidOperationException($"'{Name}' has two states of type {type.Name}; a state machine holds one state of each type.");
        }
        state.StateMachine = this;
    }

    public void SetFirstState(State firstState) => currentState = firstState;

    /// <summary>Begins the current state and starts carrying out transitions. A second call begins the current
    /// state again but keeps the one transition pass.</summary>
    public void StartFsm()
    {
        if (currentState == null)
        {
            Log.Error(NoFirstStateMessage, this);
            return;
        }
        currentState.StateBegin();
        // Ends with the object: the late-frame stream completes when it is destroyed.
        _transitions ??= this.LateUpdateAsObservable().Subscribe(_ => ApplyPendingTransition());
    }

    /// <summary>Requests a move to the registered state of type <typeparamref name="T"/>; a request made earlier
    /// in the frame is overwritten. A type with no registered state is refused at once, leaving any earlier
    /// request in place.</summary>
    public void Transition<T>() where T : State
    {
        if (!_stateMap.ContainsKey(typeof(T)))
        {
            throw new InvalidOperationException($"'{Name}' has no state of type {typeof(T).Name} to move to.");
        }
        _nextState = typeof(T);
    }

    protected override void Awake()
    {
        foreach (State state in GetComponents<State>())
        {
            Register(state);
        }
    }

    protected override void Start()
    {
        if (autoStart)
        {
            StartFsm();
        }
    }

    private void ApplyPendingTransition()
    {
        if (_nextState is null)
        {
            return;
        }
        State next = _stateMap[_nextState];
        _nextState = null;
        currentState?.StateEnd();
        currentState = next;
        next.StateBegin();
    }
}
