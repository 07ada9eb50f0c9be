/*
 * Holds an immutable 2D transform as a 2x2 linear part plus a translation. FromTrs builds one from
 * position, rotation and scale, Then chains two, and Inverse maps results back to where they came
 * from. Points take the translation, vectors do not.
 */
namespace Keldwyn.Engine;

/// <summary>A 2D affine map: p' = (M00 x + M01 y + Tx, M10 x + M11 y + Ty).</summary>
internal readonly struct Affine2D
{
    public readonly float M00, M01, M10, M11, Tx, Ty;

    public Affine2D(float m00, float m01, float m10, float m11, float tx, float ty)
    {
        M00 = m00;
        M01 = m01;
        M10 = m10;
        M11 = m11;
        Tx = tx;
        Ty = ty;
    }

    public static Affine2D Identity => new(1, 0, 0, 1, 0, 0);

    /// <summary>Translate · rotate(degrees) · scale.</summary>
    public static Affine2D FromTrs(float x, float y, float degrees, float sx, float sy)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        // Exact values at the right angles keep authored 90/180/270 rotations free of drift.
        if (degrees % 90f == 0f)
        {
            c = MathF.Round(c);
            s = MathF.Round(s);
        }
        return new Affine2D(c * sx, -s * sy, s * sx, c * sy, x, y);
    }

    public float Determinant => M00 * M11 - M01 * M10;

    /// <summary>
    /// Applies local first and this map second, so the parent stands on the left. With this as
    /// scale 2 at x = 10, a local Tx of 3 becomes 2 * 3 + 10 = 16.
    /// </summary>
    public Affine2D Then(Affine2D local) => new(
        M00 * local.M00 + M01 * local.M10,
        M00 * local.M01 + M01 * local.M11,
        M10 * local.M00 + M11 * local.M10,
        M10 * local.M01 + M11 * local.M11,
        M00 * local.Tx + M01 * local.Ty + Tx,
        M10 * local.Tx + M11 * local.Ty + Ty);

    public Vector2 TransformPoint(float x, float y) => new(M00 * x + M01 * y + Tx, M10 * x + M11 * y + Ty);
    public Vector2 TransformVector(float x, float y) => new(M00 * x + M01 * y, M10 * x + M11 * y);

    public Affine2D Inverse()
    {
        float det = Determinant;
        // A map that flattens an axis, such as a scale of 0, cannot be inverted; Identity comes
        // back and the caller gets no signal.
        if (MathF.Abs(det) < 1e-12f)
        {
            return Identity;
        }
        float inv = 1f / det;
        float a = M11 * inv, b = -M01 * inv, c = -M10 * inv, d = M00 * inv;
        // Scale 2 with Tx 10 gives a = 0.5 and a new Tx of -5.
        return new Affine2D(a, b, c, d, -(a * Tx + b * Ty), -(c * Tx + d * Ty));
    }
}
