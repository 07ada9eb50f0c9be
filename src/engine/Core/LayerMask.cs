/*
 * Wraps an int bit set for testing and combining layers, and converts implicitly both ways, so the
 * plain int from GetMask can be used wherever a LayerMask is expected.
 */
namespace Keldwyn.Engine;

/// <summary>A set of layers as a 32-bit mask (bit n = layer n).</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    public int Value { get; }

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The range check matters because C# shifts an int by the low five bits only: 1 &lt;&lt; 32 is
    /// 1, so layer 32 would pass for layer 0. The uint cast also rejects negatives.
    /// </summary>
    public bool Contains(int layer) => (uint)layer < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer >= 0)
            {
                // Layers 4 and 5 give 16 + 32 = 48.
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
}
