/*
 * Keeps a box as centre and half size and works out its corners on each read, so there is no
 * second copy to keep in step. Containment, overlap and growth compare those corners, and growth
 * turns the new corners back into centre form through FromMinMax.
 */
namespace Keldwyn.Engine;

/// <summary>An axis-aligned box from its centre and extents (half sizes).</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center { get; init; }
    public Vector3 Extents { get; init; }

    /// <summary>
    /// Takes the full size, not the extents: size (4, 2, 0) is stored as extents (2, 1, 0).
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size / 2f;
    }

    public Vector3 Size => Extents * 2f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    /// <summary>
    /// Points on the faces count as inside, and z is tested too: a box of zero depth holds only
    /// points at exactly its own z.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>2D overlap test (z ignored).</summary>
    public bool Intersects2D(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>
    /// Inherits the tolerance of Vector3's operator, whereas Equals and the hash need identical
    /// floats.
    /// </summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Center == b.Center && a.Extents == b.Extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public bool Equals(Bounds other) => Center.Equals(other.Center) && Extents.Equals(other.Extents);
    public override bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Center, Extents);
    public override string ToString() => $"Center: {Center}, Extents: {Extents}";
}
