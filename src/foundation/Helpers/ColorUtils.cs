using System.Globalization;
using Keldwyn.Engine;

/// <summary>Named colours (drawn only by authoring gizmos) and hue–saturation–value helpers. HSV follows the
/// hexcone model with all three in [0, 1]; hue 0 and 1 are red.</summary>
public static class ColorUtils
{
    public enum HSVValueType
    {
        Hue = 0,
        Saturation = 1,
        Value = 2,
    }

    private const float ChannelMax = 255f;
    private const float HueSectors = 6f;

    public static Color pink { get; } = Color.FromBytes(255, 105, 180);
    public static Color orange { get; } = Color.FromBytes(255, 162, 0);
    public static Color gold { get; } = Color.FromBytes(255, 208, 180);
    public static Color lightGreen { get; } = Color.FromBytes(11, 255, 111);
    public static Color lightBlue { get; } = Color.FromBytes(127, 232, 255);
    public static Color niceBlue { get; } = Color.FromBytes(51, 153, 255);

    /// <summary>Shifts hue, saturation and value by the deltas; each shifted component wraps around into [0, 1)
    /// (a value pushed to 1 becomes 0), a zero delta leaves its component untouched. Alpha is kept.</summary>
    public static Color ShiftHSV(Color color, float dh, float ds, float dv)
    {
        Vector3 hsv = GetHSVVector(color);
        Color shifted = FromHSV(Wrap(hsv.X, dh), Wrap(hsv.Y, ds), Wrap(hsv.Z, dv));
        return shifted.WithAlpha(color.A);
    }

    /// <summary>"#RRGGBBAA" in upper-case hex, each channel × 255 rounded (halves to even) and clamped.</summary>
    public static string RichTextTag(Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(color.R):X2}{Byte(color.G):X2}{Byte(color.B):X2}{Byte(color.A):X2}");

    public static float GetHSVValue(Color color, HSVValueType type)
    {
        Vector3 hsv = GetHSVVector(color);
        return type switch
        {
            HSVValueType.Hue => hsv.X,
            HSVValueType.Saturation => hsv.Y,
            HSVValueType.Value => hsv.Z,
            _ => 0f,
        };
    }

    /// <summary>(hue, saturation, value).</summary>
    public static Vector3 GetHSVVector(Color color)
    {
        float r = color.R;
        float g = color.G;
        float b = color.B;
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float delta = max - min;
        float s = max > 0f ? delta / max : 0f;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == r)
            {
                h = (g - b) / delta;
            }
            else if (max == g)
            {
                h = 2f + (b - r) / delta;
            }
            else
            {
                h = 4f + (r - g) / delta;
            }
            h /= HueSectors;
            if (h < 0f)
            {
                h += 1f;
            }
        }
        return new Vector3(h, s, max);
    }

    /// <summary>The opaque colour of hue v.x, saturation v.y and value v.z.</summary>
    public static Color FromHSVVector(Vector3 v) => FromHSV(v.X, v.Y, v.Z);

    private static Color FromHSV(float h, float s, float v)
    {
        if (s <= 0f)
        {
            return new Color(v, v, v);
        }
        float sector = h * HueSectors;
        int i = (int)MathF.Floor(sector);
        float f = sector - i;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return (((i % 6) + 6) % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    private static float Wrap(float f, float delta)
    {
        if (delta == 0f)
        {
            return f;
        }
        f += delta;
        while (f < 0f)
        {
            f += 1f;
        }
        return f % 1f;
    }

    private static int Byte(float channel) => Math.Clamp(Mathf.RoundToInt(channel * ChannelMax), 0, (int)ChannelMax);
}
