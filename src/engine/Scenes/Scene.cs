namespace Keldwyn.Engine;

/// <summary>A loaded scene: a name, its index in the build list and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the kept-objects scene and the template store.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    internal SceneKind Kind { get; }

    internal bool IsTemplateStore => Kind == SceneKind.TemplateStore;

    /// <summary>Objects in a live scene run hooks; template objects never do.</summary>
    internal bool IsLive => Kind != SceneKind.TemplateStore && IsLoaded;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

internal enum SceneKind
{
    Regular,
    Kept,
    TemplateStore,
}
