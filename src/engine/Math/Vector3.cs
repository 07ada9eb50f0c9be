/*
 * Provides the three-component counterpart of Vector2, with the same thresholds for normalising,
 * angles and approximate equality. Lengths, distances and comparisons all include z, so depth
 * affects them even when two points coincide on screen. Instances never change: the With methods
 * and operators return new values, and Bounds builds its corners and growth from the componentwise
 * ones.
 */
namespace Keldwyn.Engine;

/// <summary>A 3D vector; the game is 2D, z is kept for points and draw depth. <c>==</c> is approximate
/// (squared distance below 1e-10), <see cref="Equals(Vector3)"/> is exact.</summary>
public readonly struct Vector3 : IEquatable<Vector3>
{
    public float X { get; init; }
    public float Y { get; init; }
    public float Z { get; init; }

    /// <summary>
    /// Leaving out z puts the point at depth 0.
    /// </summary>
    public Vector3(float x, float y, float z = 0f)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static Vector3 Zero => default;
    public static Vector3 One => new(1, 1, 1);
    public static Vector3 Up => new(0, 1, 0);
    public static Vector3 Down => new(0, -1, 0);
    public static Vector3 Left => new(-1, 0, 0);
    public static Vector3 Right => new(1, 0, 0);
    public static Vector3 Forward => new(0, 0, 1);
    public static Vector3 Back => new(0, 0, -1);

    public float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public float SqrMagnitude => X * X + Y * Y + Z * Z;

    public Vector3 Normalized
    {
        get
        {
            float m = Magnitude;
            // Too short a vector gives Zero, which callers must treat as having no direction;
            // Plane would then hold a zero normal.
            return m > 1e-5f ? this / m : Zero;
        }
    }

    public float this[int index] => index switch
    {
        0 => X,
        1 => Y,
        2 => Z,
        _ => throw new IndexOutOfRangeException($"Vector3 index {index} is outside 0..2."),
    };

    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// The result is perpendicular to both inputs and flips sign when they are swapped: Right with
    /// Up gives Forward, Up with Right gives Back. Parallel inputs give zero.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);
    /// <summary>
    /// Points at the same x and y but depths 0 and 3 are 3 apart; convert both to Vector2 first for
    /// a distance in the plane.
    /// </summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 d = target - current;
        float m = d.Magnitude;
        // Snapping to the target ends the movement exactly, with no overshoot. The step is spread
        // over z as well, so a target at another depth slows the visible movement.
        return m <= maxDelta || m == 0f ? target : current + d / m * maxDelta;
    }

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5, 0) and (3, 2, 0) give (1, 2,
    /// 0). Bounds relies on this to find a corner.
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));
    /// <summary>
    /// Shortens along the same direction and returns vectors already within max untouched.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float max) => v.SqrMagnitude > max * max ? v.Normalized * max : v;

    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root of the product replaces two separate lengths; a near-zero result means that an
        // input has no usable direction, and the angle is reported as 0.
        float denominator = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denominator < 1e-15f)
        {
            return 0f;
        }
        // The clamp keeps rounding from taking Acos outside its domain; the angle is unsigned,
        // from 0 to 180.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3 operator -(Vector3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.X * d, a.Y * d, a.Z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.X / d, a.Y / d, a.Z / d);

    /// <summary>
    /// Shares Vector2's threshold, but a z difference counts too, so equal screen positions at
    /// different depths are unequal.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < Vector2.EqualitySqrEpsilon;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Exact, to agree with GetHashCode; two vectors that match under == may still be separate
    /// dictionary keys.
    /// </summary>
    public bool Equals(Vector3 other) => X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z);
    public override bool Equals(object? obj) => obj is Vector3 other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override string ToString() => FormattableString.Invariant($"({X:F2}, {Y:F2}, {Z:F2})");

    public Vector3 WithX(float x) => new(x, Y, Z);
    public Vector3 WithY(float y) => new(X, y, Z);
    /// <summary>
    /// Changes the depth and keeps the position, which a round trip through Vector2 would not do
    /// for z.
    /// </summary>
    public Vector3 WithZ(float z) => new(X, Y, z);
}
