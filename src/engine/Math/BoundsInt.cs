/*
 * Holds an integer box as min corner plus size, derives the max corner by adding them, and rests
 * both operators and Equals on one exact comparison.
 */
namespace Keldwyn.Engine;

/// <summary>An integer box from its position (the min corner) and size; max = position + size.</summary>
public readonly struct BoundsInt : IEquatable<BoundsInt>
{
    public Vector3Int Position { get; init; }
    public Vector3Int Size { get; init; }

    public BoundsInt(Vector3Int position, Vector3Int size)
    {
        Position = position;
        Size = size;
    }

    /// <summary>
    /// The size is the plain difference: corners (1, 1, 0) and (4, 3, 1) give (3, 2, 1). Swapped
    /// corners are not reordered and give a negative size.
    /// </summary>
    public static BoundsInt FromMinMax(Vector3Int min, Vector3Int max) => new(min, max - min);

    public Vector3Int Min => Position;
    public Vector3Int Max => Position + Size;

    public static bool operator ==(BoundsInt a, BoundsInt b) => a.Equals(b);
    public static bool operator !=(BoundsInt a, BoundsInt b) => !a.Equals(b);

    public bool Equals(BoundsInt other) => Position == other.Position && Size == other.Size;
    public override bool Equals(object? obj) => obj is BoundsInt other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Position, Size);
    public override string ToString() => $"Position: {Position}, Size: {Size}";
}
