namespace Keldwyn.Engine.UI;

/// <summary>A sprite (or, without one, a plain colour) drawn over the rectangle: simple, sliced or filled.
/// Any renderer sprite works, a rasterised vector shape included.</summary>
public sealed class Image : Graphic
{
    /// <summary>Canvas units per sprite unit, for sliced borders: a sprite at the usual 100 texels a unit keeps
    /// one texel per canvas unit, a shape rasterised at 200 texels a unit two texels per canvas unit.</summary>
    private const float CanvasUnitsPerSpriteUnit = 100f;

    private const int RadialOrigins = 4;
    private const float DegreesPerOrigin = 90f;
    private const float BottomOriginDegrees = -90f;

    [Authored] private float _fillAmount = 1f;
    [Authored] private int _fillOrigin;

    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Radial fills sweep clockwise (true) or anticlockwise.</summary>
    public bool FillClockwise = true;

    /// <summary>A sliced image draws its centre.</summary>
    public bool FillCenter = true;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(FillAmount), value, "A fill amount is a number from 0 to 1.");
            }
            _fillAmount = Mathf.Clamp01(value);
        }
    }

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/>); out-of-range values wrap.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    private Rect Uv => Sprite is { } sprite ? UvOf(sprite) : new Rect(0, 0, 1, 1);

    /// <summary>The sprite's region in UV space (0 to 1, origin at the texture's bottom-left, as the draw list has it).</summary>
    private static Rect UvOf(Sprite sprite)
    {
        Rect r = sprite.Region;
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    internal override void Populate(UiMeshBuilder b, Rect rect)
    {
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                PopulateSliced(b, rect, Sprite);
                break;
            case ImageType.Filled:
                PopulateFilled(b, rect);
                break;
            default:
                b.AddQuad(rect, Uv, Color, Sprite?.Texture);
                break;
        }
    }

    private void PopulateSliced(UiMeshBuilder b, Rect rect, Sprite sprite)
    {
        Vector4 texels = sprite.Border;
        Vector4 border = texels * (CanvasUnitsPerSpriteUnit / sprite.PixelsPerUnit);
        // Borders larger than the rectangle shrink together so the corners still meet.
        float sx = border.X + border.Z > rect.Width ? rect.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > rect.Height ? rect.Height / (border.Y + border.W) : 1f;
        float s = MathF.Min(sx, sy);
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + border.X * s, rect.XMax - border.Z * s, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + border.Y * s, rect.YMax - border.W * s, rect.YMax };
        Rect uv = UvOf(sprite);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + texels.X / tw, uv.XMax - texels.Z / tw, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + texels.Y / th, uv.YMax - texels.W / th, uv.YMax };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter)
                {
                    continue;
                }
                b.AddQuad(Rect.MinMaxRect(xs[col], ys[row], xs[col + 1], ys[row + 1]),
                    Rect.MinMaxRect(us[col], vs[row], us[col + 1], vs[row + 1]), Color, sprite.Texture);
            }
        }
    }

    private void PopulateFilled(UiMeshBuilder b, Rect rect)
    {
        float f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }
        Rect uv = Uv;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if ((_fillOrigin & 1) == 0)
                {
                    b.AddQuad(new Rect(rect.X, rect.Y, rect.Width * f, rect.Height), new Rect(uv.X, uv.Y, uv.Width * f, uv.Height), Color, Sprite?.Texture);
                }
                else
                {
                    b.AddQuad(Rect.MinMaxRect(rect.XMax - rect.Width * f, rect.YMin, rect.XMax, rect.YMax),
                        Rect.MinMaxRect(uv.XMax - uv.Width * f, uv.YMin, uv.XMax, uv.YMax), Color, Sprite?.Texture);
                }
                break;
            case FillMethod.Vertical:
                if ((_fillOrigin & 1) == 0)
                {
                    b.AddQuad(new Rect(rect.X, rect.Y, rect.Width, rect.Height * f), new Rect(uv.X, uv.Y, uv.Width, uv.Height * f), Color, Sprite?.Texture);
                }
                else
                {
                    b.AddQuad(Rect.MinMaxRect(rect.XMin, rect.YMax - rect.Height * f, rect.XMax, rect.YMax),
                        Rect.MinMaxRect(uv.XMin, uv.YMax - uv.Height * f, uv.XMax, uv.YMax), Color, Sprite?.Texture);
                }
                break;
            default:
                PopulateRadial(b, rect, uv, f);
                break;
        }
    }

    /// <summary>A fan round the centre. Angles are measured on the unit square the rectangle is stretched
    /// from, so a quarter fill covers exactly one quarter of the rectangle whatever its aspect.</summary>
    private void PopulateRadial(UiMeshBuilder b, Rect rect, Rect uv, float f)
    {
        int origin = ((_fillOrigin % RadialOrigins) + RadialOrigins) % RadialOrigins;
        float start = BottomOriginDegrees + origin * DegreesPerOrigin;
        float sweep = f * 360f * (FillClockwise ? -1f : 1f);
        int first = b.BeginTriangles();
        float from = start;
        float end = start + sweep;
        while (from != end)
        {
            // Step to the next square corner (odd multiple of 45 degrees) or the end, whichever is nearer.
            float next = FillClockwise
                ? MathF.Max(end, NextCorner(from, -1f))
                : MathF.Min(end, NextCorner(from, 1f));
            Vector2 p0 = OnSquare(from), p1 = OnSquare(next);
            b.AddTriangle(Map(rect, Vector2.Zero), Map(uv, Vector2.Zero), Map(rect, p0), Map(uv, p0), Map(rect, p1), Map(uv, p1), Color);
            from = next;
        }
        b.EndTriangles(first, Sprite?.Texture);
    }

    private static float NextCorner(float degrees, float direction)
    {
        const float Corner = 45f, Quarter = 90f;
        float k = (degrees - Corner) / Quarter;
        float step = direction > 0 ? MathF.Floor(k) + 1f : MathF.Ceiling(k) - 1f;
        return Corner + step * Quarter;
    }

    /// <summary>The point of the square [-1, 1]² in a direction.</summary>
    private static Vector2 OnSquare(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    private static Vector2 Map(Rect r, Vector2 square) => new(r.Center.X + square.X * r.Width / 2f, r.Center.Y + square.Y * r.Height / 2f);
}
