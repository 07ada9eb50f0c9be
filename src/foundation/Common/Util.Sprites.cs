using Keldwyn.Engine;

namespace Corvel.Common;

public static partial class Util
{
    /// <summary>The sprite's area in its texture in texture coordinates 0..1: its pixel rectangle with x and width
    /// divided by the texture's width, y and height by its height.</summary>
    public static Rect LocalTextureRect(this Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Rect r = sprite.Region;
        float w = sprite.Texture.Width;
        float h = sprite.Texture.Height;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    /// <summary>The sprite's size in world units: its pixel size over its pixels per unit.</summary>
    public static Vector2 ObjectSize(this Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        return new Vector2(sprite.Region.Width / sprite.PixelsPerUnit, sprite.Region.Height / sprite.PixelsPerUnit);
    }

    /// <summary>The box of the renderers in go's hierarchy (<see cref="ObjectUtils.GetRendererBounds"/>).</summary>
    public static Bounds GetRendererBounds(this SceneObject go, bool includeInactive) => ObjectUtils.GetRendererBounds(go, includeInactive);

    /// <summary>Puts <paramref name="data"/> on the system clipboard.</summary>
    public static void CopyToClipboard(this string data) => Platform.ClipboardText = data;
}
