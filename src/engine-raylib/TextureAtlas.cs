using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// Packs small textures into large pages so that sprites of different pictures and shapes draw in one GPU
/// draw call. Software GL pays dearly per draw call, and sorted sprites change picture almost every quad.
/// Rows of a page fill left to right; each picture gets a border copied from its own edge texels, so
/// bilinear sampling at a sprite's edge never reads its neighbour. Each page starts with a small white block
/// that plain-colour geometry (untextured lines) samples, so it batches with the sprites too.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>Pictures larger than this on either side get a texture of their own.</summary>
    public const int MaxItemSize = 512;

    private const int Border = 2;
    private const int WhiteBlockSize = 4;

    private readonly List<Page> _pages = new();
    private readonly Raylib_cs.TextureFilter _filter;

    public TextureAtlas(Raylib_cs.TextureFilter filter) => _filter = filter;

    private sealed class Page
    {
        public RlTexture Texture;
        public int X;
        public int Y;
        public int RowHeight;
    }

    /// <summary>Where a picture went: the page texture and the offset and scale mapping its 0..1 coordinates.</summary>
    public readonly record struct Placement(uint TextureId, float U0, float V0, float UScale, float VScale);

    public static bool Fits(int width, int height) => width <= MaxItemSize && height <= MaxItemSize;

    /// <summary>The white texel's place, for plain-colour geometry.</summary>
    public Placement White
    {
        get
        {
            Page page = _pages.Count > 0 ? _pages[0] : AddPage();
            float centre = WhiteBlockSize / 2f / PageSize;
            return new Placement(page.Texture.Id, centre, centre, 0f, 0f);
        }
    }

    /// <summary>Copies <paramref name="rgba"/> (width × height × 4 bytes, top row first) into a page.</summary>
    public unsafe Placement Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        Page page = FindRoom(w, h);
        int x = page.X, y = page.Y;
        page.X += w;
        page.RowHeight = Math.Max(page.RowHeight, h);

        // The picture with its edge texels repeated round it.
        var padded = new byte[w * h * 4];
        for (int py = 0; py < h; py++)
        {
            int sy = Math.Clamp(py - Border, 0, height - 1);
            for (int px = 0; px < w; px++)
            {
                int sx = Math.Clamp(px - Border, 0, width - 1);
                int s = (sy * width + sx) * 4, d = (py * w + px) * 4;
                padded[d] = rgba[s];
                padded[d + 1] = rgba[s + 1];
                padded[d + 2] = rgba[s + 2];
                padded[d + 3] = rgba[s + 3];
            }
        }
        fixed (byte* data = padded)
        {
            RL.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), data);
        }
        const float inv = 1f / PageSize;
        return new Placement(page.Texture.Id, (x + Border) * inv, (y + Border) * inv, width * inv, height * inv);
    }

    private Page FindRoom(int w, int h)
    {
        foreach (Page p in _pages)
        {
            if (p.X + w > PageSize)
            {
                // Next row.
                if (p.Y + p.RowHeight + h <= PageSize)
                {
                    p.Y += p.RowHeight;
                    p.X = 0;
                    p.RowHeight = 0;
                }
                else
                {
                    continue;
                }
            }
            if (p.Y + h <= PageSize)
            {
                return p;
            }
        }
        return AddPage();
    }

    private Page AddPage()
    {
        Image blank = RL.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(0, 0, 0, 0));
        RL.ImageDrawRectangle(ref blank, 0, 0, WhiteBlockSize, WhiteBlockSize, new Raylib_cs.Color(255, 255, 255, 255));
        RlTexture texture = RL.LoadTextureFromImage(blank);
        RL.UnloadImage(blank);
        RL.SetTextureFilter(texture, _filter);
        RL.SetTextureWrap(texture, Raylib_cs.TextureWrap.Clamp);
        var page = new Page { Texture = texture, X = WhiteBlockSize, Y = 0, RowHeight = WhiteBlockSize };
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (Page p in _pages)
        {
            RL.UnloadTexture(p.Texture);
        }
        _pages.Clear();
    }
}
