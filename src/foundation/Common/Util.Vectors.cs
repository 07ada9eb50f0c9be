/*
 * Adds chainable setters, component-wise arithmetic, 2D angle maths and matrix readers to the
 * engine's vector, transform and matrix types. The transform setters read a whole vector, pass it
 * through Change and write the result back, then return the same transform so that calls can be
 * chained. The degree helpers convert and hand over to their radian counterparts, and Divide goes
 * through Multiply. The vector and matrix helpers return new values and leave their inputs
 * untouched; only the transform setters modify what they are given.
 */
using Keldwyn.Engine;

namespace Corvel.Common;

public static partial class Util
{
    /// <summary>Single-precision degree and radian factors, as the angle helpers have always used them.</summary>
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// ColumnLength sums over this many rows. In an affine matrix the fourth row is 0 in the first
    /// three columns and adds nothing to the length.
    /// </summary>
    private const int MatrixRows = 4;

    /// <summary>
    /// A null argument keeps the component, while 0 is a real value: (3, 4) with y: 0 gives (3, 0).
    /// </summary>
    public static Vector2 Change(this Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    public static Vector3 Change(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    public static Vector4 Change(this Vector4 vector, float? x = null, float? y = null, float? z = null, float? w = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z, w ?? vector.W);

    public static Transform SetPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        // Change returns a new vector, so the position only moves through this assignment; omitted
        // axes are written back with the values just read.
        transform.Position = transform.Position.Change(x, y, z);
        return transform;
    }

    public static Transform SetLocalPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalPosition = transform.LocalPosition.Change(x, y, z);
        return transform;
    }

    /// <summary>
    /// Relative to the parent: with 1 here under an unrotated parent of scale 2, the object appears
    /// at 2. Use SetLossyScale to aim for a world size.
    /// </summary>
    public static Transform SetLocalScale(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalScale = transform.LocalScale.Change(x, y, z);
        return transform;
    }

    /// <summary>Our transforms turn about z only; x and y of the angles are read as 0 and not stored.</summary>
    public static Transform SetEulerAngles(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.EulerAngles = transform.EulerAngles.Change(x, y, z);
        return transform;
    }

    public static Transform SetLocalEulerAngles(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalEulerAngles = transform.LocalEulerAngles.Change(x, y, z);
        return transform;
    }

    /// <summary>Sets the local scale so that the world scale takes the given components.</summary>
    public static Transform SetLossyScale(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        // Must be read before the local scale is overwritten, because omitted components keep the
        // current world scale.
        Vector3 target = transform.LossyScale.Change(x, y, z);
        transform.LocalScale = Vector3.One;
        // With the local scale at 1, the world scale that remains is what the ancestors
        // contribute.
        Vector3 s = transform.LossyScale;
        // For a target of 3 under a parent of scale 2, the local scale becomes 3 / 2 = 1.5. The
        // ancestors' scale must be non-zero on each axis, since it is the divisor.
        transform.LocalScale = new Vector3(target.X / s.X, target.Y / s.Y, target.Z / s.Z);
        return transform;
    }

    /// <summary>Local scale 1, local position 0, local angles 0, in that order.</summary>
    public static Transform Reset(this Transform transform)
    {
        // All three values are local, so the object ends up at its parent's origin, not
        // necessarily at the world's.
        transform.LocalScale = Vector3.One;
        transform.LocalPosition = Vector3.Zero;
        transform.LocalEulerAngles = Vector3.Zero;
        return transform;
    }

    /// <summary>Counter-clockwise rotation by <paramref name="angleRad"/> radians.</summary>
    public static Vector2 RotateRad(this Vector2 v, float angleRad)
    {
        float c = MathF.Cos(angleRad);
        float s = MathF.Sin(angleRad);
        // Turning (1, 0) by π/2 has c ≈ 0 and s = 1, which gives about (0, 1). The length is kept
        // up to rounding.
        return new Vector2(c * v.X - s * v.Y, c * v.Y + s * v.X);
    }

    public static Vector2 RotateDeg(this Vector2 v, float angleDeg) => v.RotateRad(angleDeg * DegToRad);

    /// <summary>
    /// A unit vector measured from the x axis: 0 gives (1, 0), π/2 about (0, 1). GetAngleRad
    /// recovers the angle up to whole turns.
    /// </summary>
    public static Vector2 CreateVector2AngleRad(float angleRad) => new(MathF.Cos(angleRad), MathF.Sin(angleRad));

    public static Vector2 CreateVector2AngleDeg(float angleDeg) => CreateVector2AngleRad(angleDeg * DegToRad);

    /// <summary>In (−π, π].</summary>
    public static float GetAngleRad(this Vector2 vector) => MathF.Atan2(vector.Y, vector.X);

    /// <summary>
    /// Runs from −180 to 180, not 0 to 360: (0, −1) gives −90. The zero vector has no direction and
    /// gives 0.
    /// </summary>
    public static float GetAngleDeg(this Vector2 vector) => vector.GetAngleRad() * RadToDeg;

    /// <summary>Zero by the engine's vector equality (squared length below 1e-10).</summary>
    public static bool IsZero(this Vector2 v) => v == Vector2.Zero;

    public static bool IsZero(this Vector3 v) => v == Vector3.Zero;

    /// <summary>
    /// Each axis is limited on its own, so the direction can change: (5, −2) between (0, 0) and (3,
    /// 3) becomes (3, 0). Expects min ≤ max on both axes.
    /// </summary>
    public static Vector2 Clamp(this Vector2 v, Vector2 min, Vector2 max) =>
        new(Mathf.Clamp(v.X, min.X, max.X), Mathf.Clamp(v.Y, min.Y, max.Y));

    public static Vector3 Clamp(this Vector3 v, Vector3 min, Vector3 max) =>
        new(Mathf.Clamp(v.X, min.X, max.X), Mathf.Clamp(v.Y, min.Y, max.Y), Mathf.Clamp(v.Z, min.Z, max.Z));

    /// <summary>
    /// Projects onto the horizontal xz plane; the result is not rescaled, so it is shorter whenever
    /// y was not 0.
    /// </summary>
    public static Vector3 Flat(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Component by component, not a dot product: (2, 3) and (4, 5) give (8, 15).
    /// </summary>
    public static Vector2 Multiply(this Vector2 v, Vector2 other) => new(v.X * other.X, v.Y * other.Y);

    public static Vector2 Multiply(this Vector2 v, float x, float y) => new(v.X * x, v.Y * y);

    public static Vector3 Multiply(this Vector3 v, Vector3 other) => new(v.X * other.X, v.Y * other.Y, v.Z * other.Z);

    public static Vector3 Multiply(this Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);

    /// <summary>Multiplies by the reciprocals, so a zero component gives an infinity (or NaN for 0 / 0).</summary>
    public static Vector2 Divide(this Vector2 v, Vector2 other) => v.Multiply(1f / other.X, 1f / other.Y);

    public static Vector3 Divide(this Vector3 v, Vector3 other) => v.Multiply(1f / other.X, 1f / other.Y, 1f / other.Z);

    /// <summary>Halves round to even.</summary>
    public static Vector2Int Rounded(this Vector2 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y));

    public static Vector3Int Rounded(this Vector3 v) => new(Mathf.RoundToInt(v.X), Mathf.RoundToInt(v.Y), Mathf.RoundToInt(v.Z));

    /// <summary>
    /// Towards negative infinity, not towards zero: −1.5 becomes −2.
    /// </summary>
    public static Vector2Int Floored(this Vector2 v) => new(Mathf.FloorToInt(v.X), Mathf.FloorToInt(v.Y));

    public static Vector3Int Floored(this Vector3 v) => new(Mathf.FloorToInt(v.X), Mathf.FloorToInt(v.Y), Mathf.FloorToInt(v.Z));

    /// <summary>
    /// Towards positive infinity: −1.5 becomes −1 and 1.2 becomes 2.
    /// </summary>
    public static Vector2Int Ceiled(this Vector2 v) => new(Mathf.CeilToInt(v.X), Mathf.CeilToInt(v.Y));

    public static Vector3Int Ceiled(this Vector3 v) => new(Mathf.CeilToInt(v.X), Mathf.CeilToInt(v.Y), Mathf.CeilToInt(v.Z));

    /// <summary>The translation column.</summary>
    public static Vector3 Position(this Matrix4x4 m) => new(m[0, 3], m[1, 3], m[2, 3]);

    /// <summary>The lengths of the first three columns, each over all four rows.</summary>
    public static Vector3 Scale(this Matrix4x4 m) => new(ColumnLength(m, 0), ColumnLength(m, 1), ColumnLength(m, 2));

    /// <summary>
    /// Squaring drops the signs, so a mirrored axis still reports a positive scale; a column (0,
    /// −3, 4, 0) gives √25 = 5.
    /// </summary>
    private static float ColumnLength(Matrix4x4 m, int column)
    {
        float sum = 0f;
        for (int row = 0; row < MatrixRows; row++)
        {
            sum += m[row, column] * m[row, column];
        }
        return MathF.Sqrt(sum);
    }
}
