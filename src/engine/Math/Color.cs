/*
 * Carries colours as four floats and blends, scales and compares them channel by channel, alpha
 * included. Arithmetic leaves results outside [0, 1] alone, and clamping happens only when a
 * colour is written as hex text. Hex parsing goes the other way, packing the digits into one
 * integer and handing its bytes to FromBytes.
 */
namespace Keldwyn.Engine;

/// <summary>A linear RGBA colour with unclamped float channels (1 is full intensity).</summary>
public readonly struct Color : IEquatable<Color>
{
    public float R { get; init; }
    public float G { get; init; }
    public float B { get; init; }
    public float A { get; init; }

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled along with the colour: an opaque colour times 0.5 ends up at alpha 0.5.
    /// Follow with WithAlpha to dim without fading.
    /// </summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// The difference of two opaque colours has alpha 0.
    /// </summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>
    /// Compares squared distance over four channels, so colours within about 1e-5 match;
    /// neighbouring 8-bit steps, about 0.0039 apart, stay distinct. Equals is exact, so dictionary
    /// lookups don't share this tolerance.
    /// </summary>
    public static bool operator ==(Color a, Color b)
    {
        Color d = a - b;
        return d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A < Vector2.EqualitySqrEpsilon;
    }

    public static bool operator !=(Color a, Color b) => !(a == b);

    /// <summary>From 8-bit channels, as colour pickers and "#RRGGBB" texts give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // Set first so that each failing return leaves the caller with transparent black.
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        ReadOnlySpan<char> s = text.AsSpan();
        if (s[0] == '#')
        {
            s = s[1..];
        }
        // A lone "#" is empty by now and fails the length test. Eight hex digits just fill a uint,
        // so an accepted length can't overflow.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            return false;
        }
        if (s.Length == 6)
        {
            // Makes room for a full alpha byte so both lengths unpack alike: FF8000 becomes
            // FF8000FF.
            v = (v << 8) | 0xFF;
        }
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHtmlRgb()
    {
        // Clamping first keeps each channel to two digits even for intensities above 1; 0.5 gives
        // 127.5, which rounds to 128 and prints as 80.
        static int Byte(float c) => (int)MathF.Round(Mathf.Clamp01(c) * 255f);
        return FormattableString.Invariant($"{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}");
    }

    public bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);
    public override bool Equals(object? obj) => obj is Color other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override string ToString() => FormattableString.Invariant($"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})");
}
