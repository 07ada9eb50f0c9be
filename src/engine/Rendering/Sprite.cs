namespace Keldwyn.Engine;

/// <summary>
/// A region of a texture placed in world units: <see cref="PixelsPerUnit"/> texels make one unit, and the
/// pivot (0..1 over the region, from its bottom-left) sits at the owner's position. Vector shapes become
/// sprites through <see cref="FromShape"/>, so every sprite draws as one textured quad. <see cref="Border"/>
/// marks the edges a sliced UI image keeps unstretched.
/// </summary>
public sealed class Sprite : Asset
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(string name, Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit, VectorShape? shape, Vector4 border) : base(name)
    {
        CheckBorder(border, region);
        Texture = texture;
        Border = border;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Shape = shape;
    }

    public Texture Texture { get; }

    /// <summary>The region in texels, x right and y up from the texture's bottom-left corner.</summary>
    public Rect Region { get; }

    /// <summary>Normalised over the region: (0.5, 0.5) is the centre, (0.5, 0) the bottom middle.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The shape this sprite was rasterised from, or null for a picture.</summary>
    public VectorShape? Shape { get; }

    /// <summary>Texels of the region kept unstretched by a sliced UI image: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border.X > 0 || Border.Y > 0 || Border.Z > 0 || Border.W > 0;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own units, the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>A sprite over a whole texture or a region of it.</summary>
    public static Sprite Create(Texture texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Rect r = region ?? new Rect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.XMin < 0 || r.YMin < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), r, $"A region lies inside the {texture.Width}x{texture.Height} texture '{texture.Name}' and is not empty.");
        }
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit is a positive number.");
        }
        return new Sprite(name ?? texture.Name, texture, r, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, null, border);
    }

    /// <summary>A sprite over a PNG file (whole picture, centred pivot unless given).</summary>
    public static Sprite FromPngFile(string path, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        Create(Texture.FromPngFile(path), null, pivot, pixelsPerUnit);

    /// <summary>A sprite drawing a vector shape. The shape is rasterised once, on first draw, at
    /// <see cref="VectorShape.RasterPixelsPerUnit"/>; the sprite keeps the shape's size and pivot. A border is in
    /// texels of the rasterised picture (a rounded rectangle's corner radius times the raster density, plus its margin).</summary>
    public static Sprite FromShape(VectorShape shape, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(shape);
        Texture texture = shape.GetTexture();
        return new Sprite(shape.Name, texture, new Rect(0, 0, texture.Width, texture.Height), shape.Pivot, shape.RasterPixelsPerUnit, shape, border);
    }

    private static void CheckBorder(Vector4 border, Rect region)
    {
        if (!(border.X >= 0) || !(border.Y >= 0) || !(border.Z >= 0) || !(border.W >= 0)
            || !(border.X + border.Z <= region.Width) || !(border.Y + border.W <= region.Height))
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, $"Borders are zero or more texels and fit inside the {region.Width}x{region.Height} region.");
        }
    }

    /// <summary>Texture coordinates of the region: u right, v down from the top row (as uploaded).</summary>
    internal void GetUv(out float u0, out float v0, out float u1, out float v1)
    {
        float iw = 1f / Texture.Width;
        float ih = 1f / Texture.Height;
        u0 = Region.XMin * iw;
        u1 = Region.XMax * iw;
        // Region y counts up from the bottom; the uploaded rows start at the top.
        v0 = (Texture.Height - Region.YMax) * ih;
        v1 = (Texture.Height - Region.YMin) * ih;
    }
}
