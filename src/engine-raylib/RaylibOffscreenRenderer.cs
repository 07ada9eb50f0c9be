using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// Off-screen pictures through a raylib render texture: the list is drawn with the window's renderer (so
/// textures are shared with the frame), then read back. It works at any point of a frame, since the window's
/// drawing happens after the frame is stepped. Drawing uses ordinary alpha blending, so over a transparent clear a
/// translucent sprite leaves an alpha of its own alpha squared.
/// </summary>
internal sealed class RaylibOffscreenRenderer : IOffscreenRenderer
{
    private readonly RaylibRenderer _renderer;

    public RaylibOffscreenRenderer(RaylibRenderer renderer) => _renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));

    public unsafe PixelImage Draw(RenderList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        RenderTexture2D target = RL.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Error($"An off-screen target of {width}x{height} could not be made; the picture is blank.");
            return new PixelImage(width, height);
        }
        try
        {
            ReadOnlySpan<RenderPass> passes = list.Passes;
            float passWidth = passes.Length > 0 ? passes[0].View.Viewport.Width : width;
            RL.BeginTextureMode(target);
            Rlgl.PushMatrix();
            // The pass has square pixels of the picture's height; stretch it across the picture's width.
            Rlgl.Scalef(width / passWidth, 1f, 1f);
            _renderer.Draw(list, 1f, list.ScreenWidth, height);
            Rlgl.PopMatrix();
            RL.EndTextureMode();

            Image image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets come back bottom row first.
                RL.ImageFlipVertical(ref image);
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new PixelImage(width, height);
                new ReadOnlySpan<byte>(image.Data, pixels.Pixels.Length).CopyTo(pixels.Pixels);
                return pixels;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
