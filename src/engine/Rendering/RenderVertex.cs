namespace Keldwyn.Engine;

/// <summary>One corner of drawn geometry: a position (world units in a camera pass, window pixels from the
/// bottom-left in a screen pass), texture coordinates (v down from the top row) and an RGBA colour.</summary>
public readonly struct RenderVertex
{
    public readonly float X;
    public readonly float Y;
    public readonly float U;
    public readonly float V;
    public readonly byte R;
    public readonly byte G;
    public readonly byte B;
    public readonly byte A;

    public RenderVertex(float x, float y, float u, float v, Color32 color)
    {
        X = x;
        Y = y;
        U = u;
        V = v;
        R = color.R;
        G = color.G;
        B = color.B;
        A = color.A;
    }
}

/// <summary>A colour as four bytes, as vertices carry it.</summary>
public readonly struct Color32 : IEquatable<Color32>
{
    public readonly byte R;
    public readonly byte G;
    public readonly byte B;
    public readonly byte A;

    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color32 White => new(255, 255, 255, 255);

    public static Color32 From(Color c) => new(PixelImage.ToByte(c.R), PixelImage.ToByte(c.G), PixelImage.ToByte(c.B), PixelImage.ToByte(c.A));

    public bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Color32 o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
