/*
 * Supplies the distance, interpolation and addition that TypedTweens and ValueSums call through
 * their TOps parameter, one stateless struct per value type. Distance is Euclidean and sets the
 * timing of speed-based shapes and the split of a path, while Lerp alone carries the direction.
 * Nothing here clamps, so overshooting curves pass the end points.
 */
using Keldwyn.Engine;

namespace Quorlith.QelTween;

internal readonly struct FloatOps : ITweenValueOps<float>
{
    /// <summary>
    /// The absolute value keeps a downward tween from getting a negative finish time when the
    /// distance is divided by a speed.
    /// </summary>
    public static float Distance(float a, float b) => MathF.Abs(b - a);

    /// <summary>
    /// From 2 to 10, x = 1.5 gives 14 and x = -0.5 gives -2.
    /// </summary>
    public static float Lerp(float a, float b, float x) => a + (b - a) * x;

    public static float Add(float a, float b) => a + b;
}

internal readonly struct Vector2Ops : ITweenValueOps<Vector2>
{
    /// <summary>
    /// From (1, 2) to (4, 6) it is 5, so both axes share one progress and arrive together.
    /// </summary>
    public static float Distance(Vector2 a, Vector2 b)
    {
        float x = b.X - a.X, y = b.Y - a.Y;
        return MathF.Sqrt(x * x + y * y);
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float x) => new(a.X + (b.X - a.X) * x, a.Y + (b.Y - a.Y) * x);

    public static Vector2 Add(Vector2 a, Vector2 b) => new(a.X + b.X, a.Y + b.Y);
}

internal readonly struct Vector3Ops : ITweenValueOps<Vector3>
{
    public static float Distance(Vector3 a, Vector3 b)
    {
        float x = b.X - a.X, y = b.Y - a.Y, z = b.Z - a.Z;
        return MathF.Sqrt(x * x + y * y + z * z);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float x) =>
        new(a.X + (b.X - a.X) * x, a.Y + (b.Y - a.Y) * x, a.Z + (b.Z - a.Z) * x);

    public static Vector3 Add(Vector3 a, Vector3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
}

internal readonly struct Vector4Ops : ITweenValueOps<Vector4>
{
    public static float Distance(Vector4 a, Vector4 b)
    {
        float x = b.X - a.X, y = b.Y - a.Y, z = b.Z - a.Z, w = b.W - a.W;
        return MathF.Sqrt(x * x + y * y + z * z + w * w);
    }

    public static Vector4 Lerp(Vector4 a, Vector4 b, float x) =>
        new(a.X + (b.X - a.X) * x, a.Y + (b.Y - a.Y) * x, a.Z + (b.Z - a.Z) * x, a.W + (b.W - a.W) * x);

    public static Vector4 Add(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
}

/// <summary>Colours tween as 4-vectors: alpha counts in the distance, and no component is clamped.</summary>
internal readonly struct ColorOps : ITweenValueOps<Color>
{
    /// <summary>
    /// A pure fade from alpha 1 to 0 has distance 1 and takes 0.5 s at a speed of 2.
    /// </summary>
    public static float Distance(Color a, Color b)
    {
        float r = b.R - a.R, g = b.G - a.G, bl = b.B - a.B, al = b.A - a.A;
        return MathF.Sqrt(r * r + g * g + bl * bl + al * al);
    }

    public static Color Lerp(Color a, Color b, float x) =>
        new(a.R + (b.R - a.R) * x, a.G + (b.G - a.G) * x, a.B + (b.B - a.B) * x, a.A + (b.A - a.A) * x);

    /// <summary>
    /// Sums may leave the 0..1 range: 0.75 + 0.5 gives 1.25.
    /// </summary>
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
}
