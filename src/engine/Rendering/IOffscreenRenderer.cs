namespace Keldwyn.Engine;

/// <summary>
/// Draws a render list off screen and reads the pixels back (thumbnails, captures). The render system builds
/// the list (one world pass, see <see cref="RenderSystem.RenderToTexture"/>) and hands it over; the first pass's
/// viewport, whatever its own size, is stretched over the whole <c>width</c> × <c>height</c> picture. Called on
/// the main thread, at any point of a frame.
/// </summary>
public interface IOffscreenRenderer
{
    /// <summary>The picture, rows from the top, straight alpha; a new image the caller owns.</summary>
    PixelImage Draw(RenderList list, int width, int height);
}

/// <summary>
/// The renderer of a run without a window: there is no rasteriser, so the picture is only the first pass's
/// clear colour (transparent when it does not clear), at the asked size.
/// </summary>
internal sealed class ClearColorOffscreenRenderer : IOffscreenRenderer
{
    public static readonly ClearColorOffscreenRenderer Instance = new();

    public PixelImage Draw(RenderList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        var image = new PixelImage(width, height);
        ReadOnlySpan<RenderPass> passes = list.Passes;
        if (passes.Length > 0 && passes[0].Clear)
        {
            Color32 c = passes[0].ClearColor;
            byte[] px = image.Pixels;
            for (int i = 0; i < px.Length; i += PixelImage.BytesPerPixel)
            {
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = c.A;
            }
        }
        return image;
    }
}
