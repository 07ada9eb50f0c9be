/*
 * Immutable four-component float vector with componentwise arithmetic. The == operator tolerates
 * small differences, while Equals and GetHashCode use exact components, so hashed collections
 * follow the strict comparison.
 */
namespace Keldwyn.Engine;

public readonly struct Vector4 : IEquatable<Vector4>
{
    public float X { get; init; }
    public float Y { get; init; }
    public float Z { get; init; }
    public float W { get; init; }

    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Vector4 Zero => default;

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);
    public static Vector4 operator *(Vector4 a, float d) => new(a.X * d, a.Y * d, a.Z * d, a.W * d);

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t)
    {
        // Keeps the blend between the endpoints: t = 1.5 acts as 1 and gives b, up to rounding.
        t = Mathf.Clamp01(t);
        return a + (b - a) * t;
    }

    public static bool operator ==(Vector4 a, Vector4 b)
    {
        // Squared distance against a squared tolerance needs no root. Matching infinities subtract
        // to NaN, so they compare unequal here although Equals accepts them.
        Vector4 d = a - b;
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z + d.W * d.W < Vector2.EqualitySqrEpsilon;
    }

    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, unlike ==.
    /// </summary>
    public bool Equals(Vector4 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);
    public override bool Equals(object? obj) => obj is Vector4 other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override string ToString() => FormattableString.Invariant($"({X:F2}, {Y:F2}, {Z:F2}, {W:F2})");
}
