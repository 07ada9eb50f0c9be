/*
 * Represents a named object as an ordered component list plus a transform, and lets callers search
 * that list and the hierarchy around it. The public constructors choose the scene and pass to the
 * internal one, which creates the transform, registers the object as a scene root and then adds
 * the remaining components. Parent and child links live in Transform, so the hierarchy searches
 * walk its parent chain or child list and test each object's own components. Adding a component or
 * changing the active flag ends in a call to Lifecycle.
 */
namespace Keldwyn.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and an ordered
/// list of components. New objects go into the scene being built, else the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// The constructor adds the transform before any other component, so it starts at index 0.
    /// Destroyed components can still be listed, which is why the lookups test IsDestroyed.
    /// </summary>
    internal readonly List<Component> ComponentList = new(4);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    public SceneObject(string name = "New Object") : this(name, GameRuntime.RequireCurrent().Scenes.SceneForNewObjects)
    {
    }

    /// <summary>Creates an object with components; a <see cref="Transform"/> subtype among them becomes its transform.</summary>
    public SceneObject(string name, params Type[] components) : this(name, GameRuntime.RequireCurrent().Scenes.SceneForNewObjects, components)
    {
    }

    internal SceneObject(string name, Scene scene, params Type[] components) : base(name)
    {
        // The first transform type listed wins, wherever it stands; the loop below skips every
        // transform type, so further ones are ignored rather than rejected.
        Type transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        Transform = (Transform)Activator.CreateInstance(transformType)!;
        Transform.Attach(this);
        ComponentList.Add(Transform);
        Scene = scene;
        // A new object always starts as a root. Transform.SetParent relies on this when it removes
        // a parentless object from the scene's roots.
        scene.AddRoot(this);
        // With no parent and the active flag initially true, only the scene's state matters here.
        // It is set before components are added, so they join an object whose state is settled.
        ActiveInHierarchy = scene.IsLive;
        foreach (Type t in components)
        {
            if (!typeof(Transform).IsAssignableFrom(t))
            {
                AddComponent(t);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True for objects of a stored template, which never run hooks; false for scene objects.</summary>
    public bool IsTemplate => Scene.IsTemplateStore;

    public string Tag
    {
        get => _tag;
        // Null and empty both become Untagged, so the tag is never null or empty.
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative value into a huge one (-1 becomes 4294967295), so one
            // comparison rejects both ends of the range.
            if ((uint)value >= Layers.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(Layer), value, $"A layer is 0 to {Layers.Count - 1}.");
            }
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, in a live scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }
        _activeSelf = value;
        Lifecycle.RefreshActivation(this);
    }

    /// <summary>
    /// Changes the flag alone: ActiveInHierarchy stays as it was until the caller has it refreshed.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    /// <summary>
    /// This is the live list, not a copy; adding or removing a component during a foreach over it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => ComponentList;

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException("An object has exactly one transform, made with the object.", nameof(type));
        }
        // Requirements are added recursively and so precede their dependent: if A requires B and B
        // requires C, the list gains C, B, A. A subtype already present satisfies a requirement.
        foreach (Type required in HookInfo.RequiredComponents(type))
        {
            if (GetComponent(required) is null)
            {
                AddComponent(required);
            }
        }
        var component = (Component)Activator.CreateInstance(type)!;
        // Attaching and listing come before the Lifecycle call, so code run from there can already
        // find the component on its object.
        component.Attach(this);
        ComponentList.Add(component);
        Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>
    /// T may be an interface or base class; the earliest added match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        List<Component> list = ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object, in the order they were added.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is reused, and whatever it held is discarded.
        results.Clear();
        foreach (Component c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component first, then each ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate)
            {
                // Skips only this object: an inactive child can still find a component on an
                // active ancestor.
                continue;
            }
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Depth-first with parents before children, this object included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy. Template objects are exempt from the test.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Depth-first with parents before children, this object included.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(includeInactive, result);
        return result;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        // Recursion goes through the local function because this method clears the list; calling
        // it for each child would erase matches already gathered.
        Collect(this, includeInactive, results);

        static void Collect(SceneObject o, bool includeInactive, List<T> results)
        {
            if (!includeInactive && !o.ActiveInHierarchy && !o.IsTemplate)
            {
                return;
            }
            foreach (Component c in o.ComponentList)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    results.Add(t);
                }
            }
            foreach (Transform child in o.Transform.ChildList)
            {
                Collect(child.SceneObject, includeInactive, results);
            }
        }
    }

    internal void RemoveComponent(Component component) => ComponentList.Remove(component);
}
