using System.Collections;

namespace Keldwyn.Engine;

/// <summary>
/// Base of everything attached to a <see cref="SceneObject"/>. Hook order for one component:
/// <see cref="Awake"/> (the object is live for the first time), <see cref="OnEnable"/> (enabled and active),
/// <see cref="Start"/> (before its first frame), then every frame <see cref="FixedUpdate"/> per physics step,
/// <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when it stops being enabled
/// and active, <see cref="OnDestroy"/> once at the end. Where each sits in a frame is in docs/engine.md.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private List<Coroutine>? _coroutines;

    // Slots in the runtime's hook lists; -1 when not registered.
    internal int UpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    protected Component() : base(string.Empty)
    {
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>A component is named after its object.</summary>
    public override string Name
    {
        get => SceneObject is null ? string.Empty : SceneObject.Name;
        set
        {
            if (SceneObject is not null)
            {
                SceneObject.Name = value;
            }
        }
    }

    internal HookFlags Hooks { get; private set; }
    internal bool HasAwoken { get; set; }
    internal bool HasStarted { get; set; }
    internal bool IsStartPending { get; set; }

    /// <summary>True between the OnEnable and OnDisable hooks: enabled on an active object.</summary>
    internal bool IsLive { get; set; }

    /// <summary>Enabled components get frame hooks while their object is active. Turning it off runs
    /// <see cref="OnDisable"/>; turning it on again runs <see cref="OnEnable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Hooks = HookInfo.For(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public Component? GetComponent(Type type) => SceneObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component => SceneObject.AddComponent<T>();

    // ---- hooks -------------------------------------------------------------------------------------

    /// <summary>The object is live for the first time (created active, or activated). Runs once, before any
    /// <see cref="OnEnable"/> of the same batch, even when the component is disabled.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>The component became enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first <see cref="Update"/>. May be an async void method.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Once per frame while live.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Once per physics step while live; <see cref="GameTime.DeltaTime"/> reads the fixed step here.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Once per frame after every <see cref="Update"/>, routine, tween and animation of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>The component stopped being enabled and active (also before <see cref="OnDestroy"/>).</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>The component is being destroyed; runs only if <see cref="Awake"/> ran.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application was paused (true) or resumed (false). Closing the window pauses.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) focus. Closing the window loses focus.</summary>
    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>The application is quitting, after the pause and focus-loss hooks.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs after this component was copied from <paramref name="source"/> by an instantiate,
    /// before any hook of the copy; engine components copy run-time state here.</summary>
    protected internal virtual void OnCopied(Component source, CloneMap map)
    {
    }

    internal void InvokeAwake() => Guard(this, static c => c.Awake());
    internal void InvokeOnEnable() => Guard(this, static c => c.OnEnable());
    internal void InvokeStart() => Guard(this, static c => c.Start());
    internal void InvokeUpdate() => Guard(this, static c => c.Update());
    internal void InvokeFixedUpdate() => Guard(this, static c => c.FixedUpdate());
    internal void InvokeLateUpdate() => Guard(this, static c => c.LateUpdate());
    internal void InvokeOnDisable() => Guard(this, static c => c.OnDisable());
    internal void InvokeOnDestroy() => Guard(this, static c => c.OnDestroy());
    internal void InvokePause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }
    }

    internal void InvokeFocus(bool focused)
    {
        try
        {
            OnApplicationFocus(focused);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }
    }

    internal void InvokeQuit() => Guard(this, static c => c.OnApplicationQuit());

    private static void Guard(Component c, Action<Component> hook)
    {
        // A throwing hook is logged and the frame goes on, as for any game script.
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, c);
        }
    }

    // ---- coroutines --------------------------------------------------------------------------------

    /// <summary>Starts a coroutine owned by this component. It runs at once up to its first yield, and stops
    /// when this component is destroyed or its object is deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var coroutine = new Coroutine(this, routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the object '{SceneObject.Name}' is inactive or destroyed.", this);
            coroutine.Finish();
            return coroutine;
        }
        (_coroutines ??= new List<Coroutine>()).Add(coroutine);
        GameRuntime.RequireCurrent().Coroutines.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null)
        {
            return;
        }
        coroutine.Stop();
        _coroutines?.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (_coroutines is null)
        {
            return;
        }
        // Stopping a coroutine removes it from this list, so walk a copy.
        foreach (Coroutine c in _coroutines.ToArray())
        {
            c.Stop();
        }
        _coroutines.Clear();
    }

    internal void ForgetCoroutine(Coroutine coroutine) => _coroutines?.Remove(coroutine);
}
