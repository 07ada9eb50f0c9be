namespace Keldwyn.Engine.UI;

/// <summary>A texture as UI knows it: the key the renderer loads it by (a content path or the name of a
/// generated texture) and its size in pixels. UI never reads the pixels.</summary>
public sealed class UiTexture
{
    public UiTexture(string key, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A texture has a positive size.");
        }
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => $"{Key} ({Width}x{Height})";
}
