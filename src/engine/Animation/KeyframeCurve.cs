namespace Keldwyn.Engine;

/// <summary>
/// A value over time from keys joined by cubic Hermite segments (each key's slopes shape its neighbours).
/// Before the first key the curve holds the first value, after the last key the last value; an empty
/// curve is 0 everywhere. Immutable.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly CurveKey[] _keys;

    public KeyframeCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            CurveKey k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || float.IsNaN(k.InTangent) || float.IsNaN(k.OutTangent))
            {
                throw new ArgumentException($"Key {i} has time {k.Time} and value {k.Value}; both must be finite and the slopes numbers.", nameof(keys));
            }
            if (i > 0 && k.Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"Key {i} at {k.Time} s does not come after key {i - 1} at {keys[i - 1].Time} s.", nameof(keys));
            }
        }
        _keys = keys.ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>The time of the last key; 0 for an empty curve.</summary>
    public float LastKeyTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Straight segments between the points.</summary>
    public static KeyframeCurve Linear(params (float Time, float Value)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float outSlope = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new CurveKey(points[i].Time, points[i].Value, inSlope, outSlope);
        }
        return new KeyframeCurve(keys);
    }

    /// <summary>A smooth curve through the points: each inner key's slope runs from its neighbours, the ends are flat.</summary>
    public static KeyframeCurve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope = i > 0 && i + 1 < points.Length ? Slope(points[i - 1], points[i + 1]) : 0f;
            keys[i] = new CurveKey(points[i].Time, points[i].Value, slope, slope);
        }
        return new KeyframeCurve(keys);
    }

    /// <summary>The same value from <paramref name="start"/> to <paramref name="end"/> (the flat curve: 1 from 0 to 1).</summary>
    public static KeyframeCurve Constant(float value, float start = 0f, float end = 1f) => Linear((start, value), (end, value));

    public float Evaluate(float time)
    {
        CurveKey[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        CurveKey a = keys[lo], b = keys[hi];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * span * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * span * b.InTangent;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) => (b.Value - a.Value) / (b.Time - a.Time);
}
