namespace Keldwyn.Engine;

/// <summary>
/// One running game: its clocks, scenes, hook lists, coroutines, main-thread context, timers and input,
/// and the frame loop that steps them (<see cref="Step"/>, the order fixed in docs/engine.md).
/// Static facades (<see cref="GameTime"/>, <see cref="Scenes"/>, <see cref="Input"/>) reach the runtime of
/// the current thread, set while it steps and by <see cref="MakeCurrent"/>.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    /// <summary>The longest frame a real-time host should pass to <see cref="Step"/>: a longer one (a hitch,
    /// a breakpoint) is stepped as this long, so at most 5 physics steps run in one frame.</summary>
    public const double MaximumFrameSeconds = 0.1;

    private const int PhaseCount = (int)FramePhase.DeferredDestroy + 1;

    [ThreadStatic]
    private static GameRuntime? t_current;

    private static GameRuntime? s_lastCreated;

    private readonly HookList _updates = new(HookSlot.Update);
    private readonly HookList _fixedUpdates = new(HookSlot.FixedUpdate);
    private readonly HookList _lateUpdates = new(HookSlot.LateUpdate);
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Action>[] _phaseHandlers;
    private readonly Dictionary<Type, object> _systems = new();
    private readonly IInputSource _inputSource;
    private bool _disposed;

    public GameRuntime(IInputSource inputSource)
    {
        _inputSource = inputSource ?? throw new ArgumentNullException(nameof(inputSource));
        _phaseHandlers = new List<Action>[PhaseCount];
        for (int i = 0; i < PhaseCount; i++)
        {
            _phaseHandlers[i] = new List<Action>();
        }
        Clock = new GameClock();
        Scenes = new SceneDirector();
        Destroyer = new ObjectDestroyer(Clock);
        Coroutines = new CoroutineScheduler(Clock);
        Context = new MainThreadContext(Environment.CurrentManagedThreadId);
        Waits = new MainThreadWaits(Clock);
        Delayed = new DelayedCallTimer(Clock);
        FingerTracker = new FingerTracker();
        InputFrame = new InputFrame();
        MakeCurrent();
        s_lastCreated = this;
    }

    /// <summary>The runtime of this thread; worker threads see the last one created.</summary>
    public static GameRuntime? Current => t_current ?? s_lastCreated;

    public static GameRuntime RequireCurrent() =>
        Current is { _disposed: false } runtime
            ? runtime
            : throw new InvalidOperationException("No game runtime is running on this thread; create a GameRuntime (or a HeadlessDriver) first.");

    internal GameClock Clock { get; }
    internal SceneDirector Scenes { get; }
    internal ObjectDestroyer Destroyer { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal MainThreadContext Context { get; }
    internal MainThreadWaits Waits { get; }
    internal DelayedCallTimer Delayed { get; }
    internal FingerTracker FingerTracker { get; }
    internal InputFrame InputFrame { get; }

    public int ScreenWidth { get; private set; } = Screen.DefaultWidth;
    public int ScreenHeight { get; private set; } = Screen.DefaultHeight;

    /// <summary>True once <see cref="Quit"/> was asked for; the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;

    /// <summary>The pointer hit test the UI layer offers to finger tracking ("started over GUI").</summary>
    public Func<Vector2, bool>? UiHitTest
    {
        get => FingerTracker.IsOverUi;
        set => FingerTracker.IsOverUi = value;
    }

    public void MakeCurrent() => t_current = this;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "The screen size is positive.");
        }
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Runs <paramref name="handler"/> in <paramref name="phase"/> of every frame, after the engine's own work.</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler) => _phaseHandlers[(int)phase].Add(handler);

    public void RemovePhaseHandler(FramePhase phase, Action handler) => _phaseHandlers[(int)phase].Remove(handler);

    /// <summary>The runtime's single instance of an engine system, made on first use.</summary>
    public T GetSystem<T>(Func<GameRuntime, T> create) where T : class
    {
        if (_systems.TryGetValue(typeof(T), out object? existing))
        {
            return (T)existing;
        }
        T system = create(this);
        _systems[typeof(T)] = system;
        return system;
    }

    public T? FindSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    internal void Register(Component c)
    {
        if ((c.Hooks & HookFlags.Update) != 0)
        {
            _updates.Add(c);
        }
        if ((c.Hooks & HookFlags.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(c);
        }
        if ((c.Hooks & HookFlags.LateUpdate) != 0)
        {
            _lateUpdates.Add(c);
        }
        if (!c.HasStarted && !c.IsStartPending)
        {
            c.IsStartPending = true;
            _pendingStarts.Add(c);
        }
    }

    internal void Unregister(Component c)
    {
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
    }

    /// <summary>Steps one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        GameRuntime? previousRuntime = t_current;
        SynchronizationContext? previousContext = SynchronizationContext.Current;
        t_current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            t_current = previousRuntime ?? this;
        }
    }

    private void RunFrame(double realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);

        // 1. Pending scene activation; scene-loaded handlers.
        Scenes.ProcessQueue();
        RunHandlers(FramePhase.SceneActivation);

        // 2. Physics steps while the accumulator holds one; a component starts before its first FixedUpdate.
        RunStarts();
        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            try
            {
                Coroutines.FixedStepSerial++;
                Coroutines.InFixedUpdateHooks = true;
                _fixedUpdates.ForEach(static c => c.InvokeFixedUpdate(), static c => c.HasStarted);
                RunHandlers(FramePhase.FixedUpdate);
                Coroutines.InFixedUpdateHooks = false;
                Coroutines.StepPhysics();
                RunHandlers(FramePhase.PhysicsRoutines);
                RunHandlers(FramePhase.PhysicsStep);
                RunHandlers(FramePhase.ContactDispatch);
            }
            finally
            {
                Coroutines.InFixedUpdateHooks = false;
                Clock.InFixedStep = false;
            }
        }

        // 3. Input for the frame.
        InputFrame.BeginFrame();
        _inputSource.Sample(InputFrame);
        FingerTracker.Process(InputFrame);
        RunHandlers(FramePhase.InputSample);

        // 4. Start for components that have not started, then Update.
        RunStarts();
        _updates.ForEach(static c => c.InvokeUpdate(), static c => c.HasStarted);
        RunHandlers(FramePhase.Update);

        // 5. Coroutines, async continuations, streams, tweens, delayed callbacks.
        Coroutines.StepFrame();
        RunHandlers(FramePhase.Routines);
        RunHandlers(FramePhase.FrameIterators);
        Waits.Poll();
        Context.Pump();
        RunHandlers(FramePhase.AsyncContinuations);
        RunHandlers(FramePhase.ReactiveTicks);
        RunHandlers(FramePhase.Tweens);
        Delayed.Tick();
        RunHandlers(FramePhase.DelayedCallbacks);

        // 6. Animation, LateUpdate, UI layout.
        RunHandlers(FramePhase.Animation);
        _lateUpdates.ForEach(static c => c.InvokeLateUpdate(), static c => c.HasStarted);
        RunHandlers(FramePhase.LateUpdate);
        RunHandlers(FramePhase.UiLayout);

        // 7. Render.
        RunHandlers(FramePhase.Render);

        // 8. End-of-frame coroutines; deferred destroys take effect.
        Coroutines.InEndOfFrame = true;
        Coroutines.StepEndOfFrame();
        Coroutines.InEndOfFrame = false;
        RunHandlers(FramePhase.EndOfFrame);
        Destroyer.ProcessEndOfFrame();
        RunHandlers(FramePhase.DeferredDestroy);
    }

    private void RunStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }
        Component[] batch = _pendingStarts.ToArray();
        _pendingStarts.Clear();
        foreach (Component c in batch)
        {
            c.IsStartPending = false;
            if (c.IsDestroyed || c.HasStarted)
            {
                continue;
            }
            if (!c.IsLive)
            {
                // Disabled before its first frame: it starts when enabled again.
                continue;
            }
            c.HasStarted = true;
            c.InvokeStart();
        }
    }

    private void RunHandlers(FramePhase phase)
    {
        List<Action> handlers = _phaseHandlers[(int)phase];
        for (int i = 0; i < handlers.Count; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    // ---- application events ------------------------------------------------------------------------

    /// <summary>Asks the host to close the window after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        ForEachApplicationListener(c => c.InvokePause(paused));
    }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }
        IsFocused = focused;
        ForEachApplicationListener(c => c.InvokeFocus(focused));
    }

    /// <summary>The window is closing: pause, focus loss, then quit, so that games save on the way out.</summary>
    public void Shutdown()
    {
        Run(() =>
        {
            SetPaused(true);
            SetFocused(false);
            ForEachApplicationListener(c => c.InvokeQuit());
        });
    }

    /// <summary>Runs <paramref name="action"/> as main-thread work of this runtime, outside a frame.</summary>
    public void Run(Action action)
    {
        GameRuntime? previousRuntime = t_current;
        SynchronizationContext? previousContext = SynchronizationContext.Current;
        t_current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            t_current = previousRuntime ?? this;
        }
    }

    public T RunAndReturn<T>(Func<T> func)
    {
        T result = default!;
        Run(() => result = func());
        return result;
    }

    private void ForEachApplicationListener(Action<Component> invoke)
    {
        var listeners = new List<Component>();
        foreach (SceneObject root in Scenes.LiveRoots())
        {
            root.GetComponentsInChildren(false, listeners);
            foreach (Component c in listeners)
            {
                if ((c.Hooks & HookFlags.ApplicationEvents) != 0 && c.IsLive)
                {
                    invoke(c);
                }
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        foreach (object system in _systems.Values)
        {
            (system as IDisposable)?.Dispose();
        }
        _disposed = true;
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }
        if (ReferenceEquals(s_lastCreated, this))
        {
            s_lastCreated = null;
        }
    }
}
