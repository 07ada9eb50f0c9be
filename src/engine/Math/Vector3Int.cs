/*
 * Gives an exact integer triple with componentwise arithmetic, which BoundsInt uses for its corner
 * and size, and with operators that agree with Equals and the hash.
 */
namespace Keldwyn.Engine;

/// <summary>A 3D integer vector (grid cells, integer boxes).</summary>
public readonly struct Vector3Int : IEquatable<Vector3Int>
{
    public int X { get; init; }
    public int Y { get; init; }
    public int Z { get; init; }

    /// <summary>
    /// Omitting z gives layer 0, so flat grid cells need only x and y.
    /// </summary>
    public Vector3Int(int x, int y, int z = 0)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3Int Zero => default;
    public static Vector3Int One => new(1, 1, 1);

    /// <summary>
    /// Takes each axis separately; together with Max it turns any two opposite corners into an
    /// ordered pair, as BoundsInt.FromMinMax expects.
    /// </summary>
    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);
    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);
    /// <summary>
    /// Implicit only towards floats. Components beyond 16,777,216 in magnitude may be rounded, so
    /// compare large cells before converting.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);

    public bool Equals(Vector3Int other) => X == other.X && Y == other.Y && Z == other.Z;
    public override bool Equals(object? obj) => obj is Vector3Int other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Z})");
}
