namespace Keldwyn.Engine;

/// <summary>The game's shared random source. <see cref="Range(int, int)"/> excludes the maximum,
/// <see cref="Range(float, float)"/> includes it. Seedable so tests and replays are repeatable.</summary>
public static class RandomRange
{
    [ThreadStatic]
    private static System.Random? _random;

    private static System.Random Source => _random ??= new System.Random();

    public static void InitState(int seed) => _random = new System.Random(seed);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        // NextDouble is in [0, 1); stretching by the next float above 1 lets the top end come out.
        double t = Math.Min(1.0, Source.NextDouble() * (1.0 + 1e-7));
        return (float)(minInclusive + (maxInclusive - minInclusive) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, Mathf.PI * 2f);
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
