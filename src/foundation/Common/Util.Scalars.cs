using System.Globalization;
using Keldwyn.Engine;

namespace Corvel.Common;

public static partial class Util
{
    /// <summary><paramref name="value"/> snapped to the nearest of <paramref name="steps"/> evenly spaced points
    /// from <paramref name="from"/> to <paramref name="to"/> (halves to even). Needs steps ≥ 2.</summary>
    public static float StepSnap(float from, float to, float value, int steps)
    {
        float t = Mathf.InverseLerp(from, to, value);
        int k = Mathf.RoundToInt(t * (steps - 1));
        return Mathf.Lerp(from, to, k / (float)(steps - 1));
    }

    /// <summary>Not clamped; a equal to b gives an infinity or NaN.</summary>
    public static float InverseLerpUnclamped(float a, float b, float x) => (x - a) / (b - a);

    /// <summary><paramref name="value"/> wrapped into [0, count); 0 when count ≤ 0.</summary>
    public static int Repeat(int value, int count)
    {
        if (count <= 0)
        {
            return 0;
        }
        int r = value % count;
        return r < 0 ? r + count : r;
    }

    /// <summary>A triangle wave between 0 and max (0 → 0, max → max, 2 max → 0); 0 when max ≤ 0.</summary>
    public static float PingPong(float value, int max)
    {
        if (max <= 0)
        {
            return 0f;
        }
        float k = MathF.Ceiling(value / max);
        bool odd = k % 2f != 0f;
        return odd ? value - max * (k - 1f) : max * k - value;
    }

    /// <summary>A parabola through 0 at x = 0 and x = 1 and <paramref name="topHeight"/> at x = 0.5.</summary>
    public static float GetNormalizedBellHeight(float topHeight, float x) => topHeight - 4f * topHeight * (x - 0.5f) * (x - 0.5f);

    /// <summary>How many cells of a size between min and max fit; true when the default count already fits.</summary>
    public static bool CalculateIdealCount(float availableSpace, float minSize, float maxSize, int defaultCount, out int count, out float size)
    {
        int lo = Mathf.FloorToInt(availableSpace / maxSize);
        int hi = Mathf.FloorToInt(availableSpace / minSize);
        count = defaultCount < lo ? lo : defaultCount > hi ? hi : defaultCount;
        size = availableSpace / count;
        return lo <= defaultCount && defaultCount <= hi;
    }

    public static float Remap(float value, float oldMin, float oldMax, float newMin, float newMax) =>
        newMin + (value - oldMin) / (oldMax - oldMin) * (newMax - newMin);

    /// <summary><see cref="Remap"/> after checking the value against the old range and both ranges themselves.</summary>
    public static float ClampRemap(float value, float oldMin, float oldMax, float newMin, float newMax)
    {
        if (value < oldMin || value > oldMax)
        {
            throw new ArgumentOutOfRangeException(Format("value out of range [{0}..{1}]", oldMin, oldMax));
        }
        if (oldMin >= oldMax)
        {
            throw new ArgumentOutOfRangeException(Format("[{0}..{1}] range not correct!", oldMin, oldMax));
        }
        if (newMin >= newMax)
        {
            throw new ArgumentOutOfRangeException(Format("[{0}..{1}] range not correct!", newMin, newMax));
        }
        return Remap(value, oldMin, oldMax, newMin, newMax);
    }

    /// <summary>The share of a gap closed after <paramref name="elapsed"/> seconds of exponential damping; 1 for a negative damping.</summary>
    public static float DampenFactor(float dampening, float elapsed) => dampening < 0f ? 1f : 1f - MathF.Exp(-dampening * elapsed);

    /// <summary>A double in [lowerBound, upperBound) from one draw.</summary>
    public static double Next(this Random rand, double lowerBound, double upperBound) =>
        lowerBound + (upperBound - lowerBound) * rand.NextDouble();

    /// <summary>A float in [lowerBound, upperBound) from one draw; the span is taken in single precision.</summary>
    public static float Next(this Random rand, float lowerBound, float upperBound)
    {
        float span = upperBound - lowerBound;
        return (float)(lowerBound + rand.NextDouble() * span);
    }

    // The range texts print numbers as the player's own number format does.
    private static string Format(string format, float a, float b) => string.Format(CultureInfo.CurrentCulture, format, a, b);
}
