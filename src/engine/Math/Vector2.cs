/*
 * Provides an immutable float pair with the usual vector algebra, interpolation and angle
 * measures, each operation returning a new value. Direction code goes through Normalized or a
 * guarded denominator, so very short vectors give zero rather than NaN or huge numbers.
 * Conversions to and from Vector3 are implicit, so the two types mix freely in expressions, with z
 * lost on the way down.
 */
using System.Runtime.CompilerServices;

namespace Keldwyn.Engine;

/// <summary>A 2D vector in world units or pixels. <c>==</c> is approximate (squared distance below 1e-10),
/// <see cref="Equals(Vector2)"/> is exact so hashing stays consistent.</summary>
public readonly struct Vector2 : IEquatable<Vector2>
{
    /// <summary>Squared distance under which two vectors compare equal with <c>==</c>.</summary>
    public const float EqualitySqrEpsilon = 1e-10f;

    public float X { get; init; }
    public float Y { get; init; }

    public Vector2(float x, float y)
    {
        X = x;
        Y = y;
    }

    public static Vector2 Zero => default;
    public static Vector2 One => new(1, 1);
    public static Vector2 Up => new(0, 1);
    public static Vector2 Down => new(0, -1);
    public static Vector2 Left => new(-1, 0);
    public static Vector2 Right => new(1, 0);

    public float Magnitude => MathF.Sqrt(X * X + Y * Y);
    /// <summary>
    /// Spares the square root; compare it with a squared radius.
    /// </summary>
    public float SqrMagnitude => X * X + Y * Y;

    public Vector2 Normalized
    {
        get
        {
            float m = Magnitude;
            // Lengths up to 1e-5 give Zero instead of a unit vector, so callers must be ready for
            // a result with no direction.
            return m > 1e-5f ? new Vector2(X / m, Y / m) : Zero;
        }
    }

    public float this[int index] => index switch
    {
        0 => X,
        1 => Y,
        _ => throw new IndexOutOfRangeException($"Vector2 index {index} is outside 0..1."),
    };

    public static float Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;

    /// <summary>Interpolates with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside [0, 1] extrapolates: from 2 to 4 with t = 1.5 gives 5.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 d = target - current;
        float m = d.Magnitude;
        // Lands exactly on the target once it is within reach. From (0, 0) to (3, 4) with a step
        // of 2.5, the length is 5 and the result (1.5, 2). The zero test matters when maxDelta is
        // negative, where dividing by m would give NaN.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }

    /// <summary>Unsigned angle in degrees between two directions, in [0, 180].</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        // A zero vector has no direction, so the angle is taken as 0 rather than dividing by zero.
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        // Rounding can push the ratio of parallel vectors just past 1, where Acos returns NaN.
        float cos = Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // The 2D cross product gives the turning side: (1, 0) to (0, 1) yields 1 and so +90, the
        // reverse -90. It is 0 for opposite vectors, which the next line counts as positive,
        // giving +180 rather than 0.
        float sign = MathF.Sign(from.X * to.Y - from.Y * to.X);
        return Angle(from, to) * (sign == 0 ? 1 : sign);
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    /// <summary>
    /// A quarter turn counter-clockwise: (1, 0) becomes (0, 1).
    /// </summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);
    /// <summary>
    /// Compares squares, so the square root is taken only when the vector has to be shortened.
    /// </summary>
    public static Vector2 ClampMagnitude(Vector2 v, float max) => v.SqrMagnitude > max * max ? v.Normalized * max : v;

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2 operator -(Vector2 a) => new(-a.X, -a.Y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.X * d, a.Y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.X * d, a.Y * d);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
    public static Vector2 operator /(Vector2 a, float d) => new(a.X / d, a.Y / d);

    /// <summary>
    /// True within a distance of about 1e-5. This isn't transitive: a may equal b and b equal c
    /// while a and c differ, so don't key or group by it.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < EqualitySqrEpsilon;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.X, v.Y, 0f);
    /// <summary>
    /// Drops z without a cast in the source; converting back sets z to 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// float.Equals treats NaN as equal to itself, so a vector holding NaN can still be found in a
    /// hash set, though == on it is false.
    /// </summary>
    public bool Equals(Vector2 other) => X.Equals(other.X) && Y.Equals(other.Y);
    public override bool Equals(object? obj) => obj is Vector2 other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(X, Y);
    public override string ToString() => FormattableString.Invariant($"({X:F2}, {Y:F2})");

    public void Deconstruct(out float x, out float y)
    {
        x = X;
        y = Y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2 WithX(float x) => new(x, Y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector2 WithY(float y) => new(X, y);
}
