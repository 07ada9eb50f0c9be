namespace Keldwyn.Engine.UI;

/// <summary>
/// A region of a texture drawn by an <see cref="Image"/>. Pixel coordinates have their origin at the
/// texture's bottom-left, y up. <see cref="Border"/> (left, bottom, right, top in pixels) marks the edges a
/// sliced image keeps unstretched; one texture pixel is one canvas unit there.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(UiTexture texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height), default)
    {
    }

    public UiSprite(UiTexture texture, Rect region, Vector4 border, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (region.Width <= 0 || region.Height <= 0 || region.XMin < 0 || region.YMin < 0 || region.XMax > texture.Width || region.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), region, $"The region lies within the {texture.Width}x{texture.Height} texture and is not empty.");
        }
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > region.Width || border.Y + border.W > region.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, "Borders are positive and fit inside the region.");
        }
        Texture = texture;
        Region = region;
        Border = border;
        Name = name ?? texture.Key;
    }

    public UiTexture Texture { get; }
    public Rect Region { get; }

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 Border { get; }

    public string Name { get; }

    public bool HasBorder => Border.X > 0 || Border.Y > 0 || Border.Z > 0 || Border.W > 0;

    /// <summary>The region in texture UV space (0 to 1, origin bottom-left).</summary>
    public Rect UvRect => new(Region.X / Texture.Width, Region.Y / Texture.Height, Region.Width / Texture.Width, Region.Height / Texture.Height);
}
