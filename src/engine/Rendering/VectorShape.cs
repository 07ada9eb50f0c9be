namespace Keldwyn.Engine;

/// <summary>
/// Vector art: filled and outlined circles, rounded rectangles and polygons in world units around the owner's
/// origin. Drawing thousands of shapes immediately is slow under software GL, so a shape is rasterised once
/// (anti-aliased, <see cref="RasterPixelsPerUnit"/> texels a unit) into a texture and then drawn as a textured
/// quad like any sprite (<see cref="Sprite.FromShape"/>). A shape does not change after it is made.
/// </summary>
public sealed class VectorShape : Asset
{
    /// <summary>Texels per unit of the cached picture: twice the sprite density, so 2x screenshots stay sharp.</summary>
    public const float DefaultRasterPixelsPerUnit = 200f;

    /// <summary>Larger shapes get a lower density so the picture stays within this size.</summary>
    public const int MaxTextureSize = 2048;

    /// <summary>Transparent texels kept round the picture so the anti-aliased edge is not cut by the quad.</summary>
    private const int EdgeMarginTexels = 2;

    private readonly ShapeElement[] _elements;
    private Texture? _texture;

    public VectorShape(string name, IReadOnlyList<ShapeElement> elements, float rasterPixelsPerUnit = DefaultRasterPixelsPerUnit) : base(name)
    {
        ArgumentNullException.ThrowIfNull(elements);
        if (elements.Count == 0)
        {
            throw new ArgumentException($"Shape '{name}' has no elements.", nameof(elements));
        }
        if (!(rasterPixelsPerUnit > 0) || float.IsInfinity(rasterPixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(rasterPixelsPerUnit), rasterPixelsPerUnit, "Texels per unit is a positive number.");
        }
        _elements = elements.ToArray();

        Rect painted = _elements[0].PaintedBounds;
        foreach (ShapeElement e in _elements)
        {
            Rect b = e.PaintedBounds;
            painted = Rect.MinMaxRect(MathF.Min(painted.XMin, b.XMin), MathF.Min(painted.YMin, b.YMin), MathF.Max(painted.XMax, b.XMax), MathF.Max(painted.YMax, b.YMax));
        }
        float longest = MathF.Max(painted.Width, painted.Height);
        RasterPixelsPerUnit = MathF.Min(rasterPixelsPerUnit, (MaxTextureSize - 2 * EdgeMarginTexels) / MathF.Max(longest, 1e-6f));

        float margin = EdgeMarginTexels / RasterPixelsPerUnit;
        TextureWidth = Math.Max(1, (int)MathF.Ceiling(painted.Width * RasterPixelsPerUnit) + 2 * EdgeMarginTexels);
        TextureHeight = Math.Max(1, (int)MathF.Ceiling(painted.Height * RasterPixelsPerUnit) + 2 * EdgeMarginTexels);
        // The picture's rectangle in units: painted bounds plus the margin, widened to whole texels.
        LocalRect = new Rect(painted.XMin - margin, painted.YMin - margin, TextureWidth / RasterPixelsPerUnit, TextureHeight / RasterPixelsPerUnit);
        Pivot = new Vector2(-LocalRect.XMin / LocalRect.Width, -LocalRect.YMin / LocalRect.Height);
    }

    public IReadOnlyList<ShapeElement> Elements => _elements;

    public float RasterPixelsPerUnit { get; }

    /// <summary>The picture's rectangle in units around the origin (a little larger than the painted area).</summary>
    public Rect LocalRect { get; }

    /// <summary>The origin's place over the picture, normalised from its bottom-left.</summary>
    public Vector2 Pivot { get; }

    public int TextureWidth { get; }
    public int TextureHeight { get; }

    /// <summary>The cached picture; rasterised when the backend first asks for its pixels.</summary>
    public Texture GetTexture() =>
        _texture ??= Texture.FromGenerator(Name + " (shape)", TextureWidth, TextureHeight, Rasterize);

    /// <summary>Paints the elements into a new image (top row first), anti-aliased over one texel.</summary>
    public PixelImage Rasterize()
    {
        var image = new PixelImage(TextureWidth, TextureHeight);
        byte[] px = image.Pixels;
        float unitsPerTexel = 1f / RasterPixelsPerUnit;
        foreach (ShapeElement e in _elements)
        {
            Rect b = e.PaintedBounds;
            // Only texels near the element's bounds can be touched.
            int x0 = Math.Max(0, (int)MathF.Floor((b.XMin - LocalRect.XMin) * RasterPixelsPerUnit) - 1);
            int x1 = Math.Min(TextureWidth - 1, (int)MathF.Ceiling((b.XMax - LocalRect.XMin) * RasterPixelsPerUnit) + 1);
            int rowLow = Math.Max(0, (int)MathF.Floor((b.YMin - LocalRect.YMin) * RasterPixelsPerUnit) - 1);
            int rowHigh = Math.Min(TextureHeight - 1, (int)MathF.Ceiling((b.YMax - LocalRect.YMin) * RasterPixelsPerUnit) + 1);
            for (int row = rowLow; row <= rowHigh; row++)
            {
                float y = LocalRect.YMin + (row + 0.5f) * unitsPerTexel;
                int imageRow = TextureHeight - 1 - row;
                for (int x = x0; x <= x1; x++)
                {
                    float wx = LocalRect.XMin + (x + 0.5f) * unitsPerTexel;
                    var p = new Vector2(wx, y);
                    float d = e.Distance(p) * RasterPixelsPerUnit;
                    int i = (imageRow * TextureWidth + x) * PixelImage.BytesPerPixel;
                    if (e.Fill is { } fill)
                    {
                        float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                        if (coverage > 0f)
                        {
                            BlendOver(px, i, fill.Evaluate(wx, y), coverage);
                        }
                    }
                    if (e.Outline is { } outline)
                    {
                        float ds = MathF.Abs(d) - outline.Width * RasterPixelsPerUnit / 2f;
                        float coverage = Math.Clamp(0.5f - ds, 0f, 1f);
                        if (coverage > 0f)
                        {
                            BlendOver(px, i, outline.Paint.Evaluate(wx, y), coverage);
                        }
                    }
                }
            }
        }
        return image;
    }

    private static void BlendOver(byte[] px, int i, Color c, float coverage)
    {
        float sa = Math.Clamp(c.A, 0f, 1f) * coverage;
        float da = px[i + 3] / 255f;
        float outA = sa + da * (1f - sa);
        if (outA <= 0f)
        {
            return;
        }
        float keep = da * (1f - sa);
        px[i] = PixelImage.ToByte((c.R * sa + px[i] / 255f * keep) / outA);
        px[i + 1] = PixelImage.ToByte((c.G * sa + px[i + 1] / 255f * keep) / outA);
        px[i + 2] = PixelImage.ToByte((c.B * sa + px[i + 2] / 255f * keep) / outA);
        px[i + 3] = PixelImage.ToByte(outA);
    }

    // ---- shorthand for code-made shapes ----------------------------------------------------------------

    public static VectorShape Circle(string name, float radius, ShapePaint fill, ShapeOutline? outline = null) =>
        new(name, new ShapeElement[] { new CircleElement(Vector2.Zero, radius, fill, outline) });

    public static VectorShape RoundedRect(string name, Vector2 size, float cornerRadius, ShapePaint fill, ShapeOutline? outline = null) =>
        new(name, new ShapeElement[] { new RoundedRectElement(Vector2.Zero, size, cornerRadius, fill, outline) });

    public static VectorShape Polygon(string name, IReadOnlyList<Vector2> points, ShapePaint fill, ShapeOutline? outline = null) =>
        new(name, new ShapeElement[] { new PolygonElement(points, fill, outline) });
}
