namespace Keldwyn.Engine;

/// <summary>Originals to copies for one instantiate: references inside the copied tree point at the copy,
/// references outside it are kept.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it is part of the copied tree, else the original.</summary>
    public T? Resolve<T>(T? original) where T : EngineObject =>
        original is not null && _map.TryGetValue(original, out EngineObject? copy) ? (T)copy : original;

    public bool Contains(EngineObject original) => _map.ContainsKey(original);
}
