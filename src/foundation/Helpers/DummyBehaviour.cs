using Keldwyn.Engine;

/// <summary>An empty component with a free-text label by which it is found again; it gives a routine an owner
/// (the ropes hang a "joint-destroy-waiter" on a joint's object).</summary>
public sealed class DummyBehaviour : Component
{
    /// <summary>Never null when set through <see cref="Add"/>.</summary>
    public string label = string.Empty;

    public static DummyBehaviour Add(SceneObject go, string? label)
    {
        var dummy = go.AddComponent<DummyBehaviour>();
        dummy.label = label ?? string.Empty;
        return dummy;
    }

    /// <summary>The first one on <paramref name="go"/>, or a new one labelled <paramref name="newLabel"/>.</summary>
    public static DummyBehaviour Get(SceneObject go, string? newLabel) => go.GetComponent<DummyBehaviour>() ?? Add(go, newLabel);

    /// <summary>A new empty object named <paramref name="name"/> in the active scene, carrying a labelled one.</summary>
    public static DummyBehaviour Create(string name, string? label) => Add(new SceneObject(name), label);

    /// <summary>Ordinal, case-sensitive.</summary>
    public bool IsLabel(string? s) => string.Equals(label, s, StringComparison.Ordinal);

    /// <summary>The first one under the active scene's roots (inactive objects included) with that label.</summary>
    public static DummyBehaviour? Search(string? label) => SearchAll(label).FirstOrDefault();

    public static IEnumerable<DummyBehaviour> SearchAll(string? label) =>
        ObjectUtils.GetSceneObjectsOfType<DummyBehaviour>().Where(d => d.IsLabel(label));
}
