namespace Keldwyn.Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// A destroyed object compares equal to <c>null</c> with <c>==</c> and tests false as a boolean, also
/// through references kept elsewhere (a cached instance, a stored hit). C#'s <c>?.</c>, <c>??</c> and
/// <c>is null</c> do not see this: they test the reference only.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(string name) => _name = name ?? string.Empty;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (after the end-of-frame pass for a deferred destroy).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True between a deferred <see cref="Destroy(EngineObject?, float)"/> and the moment it takes effect.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Raised once, when the object is destroyed. Subscriptions tied to the object's lifetime hang here.</summary>
    public event Action? Destroyed;

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        IsDestroyPending = false;
        Action? handlers = Destroyed;
        Destroyed = null;
        if (handlers is null)
        {
            return;
        }
        foreach (Action handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => $"{_name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame, or <paramref name="delaySeconds"/> of game time later.
    /// Until then it is still found and still compares non-null.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        GameRuntime.RequireCurrent().Destroyer.Schedule(obj, delaySeconds);
    }

    /// <summary>Destroys the object now: disable and destroy hooks run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        ObjectDestroyer.DestroyNow(obj);
    }

    /// <summary>Keeps the whole tree of <paramref name="obj"/> across single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        SceneObject? so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null || so.IsDestroyed)
        {
            return;
        }
        GameRuntime.RequireCurrent().Scenes.MoveToKept(so.Transform.Root.SceneObject);
    }

    public static T Instantiate<T>(T original) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, false, null, null);

    /// <summary>Copies under <paramref name="parent"/>, keeping the original's local placement
    /// (or its world placement with <paramref name="worldPositionStays"/>).</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, over all loaded scenes
    /// in load order (kept objects last). Never creates one.</summary>
    public static T? FindObjectOfType<T>() where T : class => GameRuntime.RequireCurrent().Scenes.FindFirst<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on active objects, in the same order as
    /// <see cref="FindObjectOfType{T}"/>.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => GameRuntime.RequireCurrent().Scenes.FindAll<T>();
}
