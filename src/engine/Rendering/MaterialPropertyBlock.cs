namespace Keldwyn.Engine;

/// <summary>
/// Named per-renderer values layered over a renderer's settings. A renderer copies a block in
/// (<see cref="LineRenderer.SetPropertyBlock"/>) and out (<see cref="LineRenderer.GetPropertyBlock"/>), so one
/// block object can be shared by many renderers. Recognised name: <see cref="RopeLength"/>.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>How many times a line's texture repeats from its first point to its last.</summary>
    public const string RopeLength = "_RopeLength";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsEmpty => _floats.Count == 0;

    public void SetFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _floats[name] = value;
    }

    /// <summary>The value set under <paramref name="name"/>, or 0.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void Clear() => _floats.Clear();

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        if (ReferenceEquals(other, this))
        {
            return;
        }
        _floats.Clear();
        foreach (KeyValuePair<string, float> kv in other._floats)
        {
            _floats[kv.Key] = kv.Value;
        }
    }
}
