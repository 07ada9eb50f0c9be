using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// Draws a <see cref="RenderList"/> with raylib's batched quads: every pass becomes one transform from its
/// coordinates to target pixels, and every command a run of textured vertices, so a frame costs one draw call
/// per texture change. Textures are uploaded on first use (vector shapes are rasterised then) and unloaded when
/// their asset is destroyed. Draw at <c>scale</c> 2 into a target twice the window size for 2x screenshots.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int FirstLatinCodepoint = 32;
    private const int LastLatinCodepoint = 255;

    /// <summary>Vertices checked against the batch's room at once: well under raylib's batch of 8192 quads.</summary>
    private const int ChunkVertices = 1024;

    private readonly Dictionary<Texture, UploadedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Font Font, int Size), RlFont> _fonts = new();
    private readonly List<Texture> _gone = new();
    private readonly Stack<Rect> _clips = new();
    private int _frames;

    private readonly TextureAtlas _smoothAtlas = new(Raylib_cs.TextureFilter.Bilinear);
    private readonly TextureAtlas _pointAtlas = new(Raylib_cs.TextureFilter.Point);

    /// <summary>An uploaded texture: where it is drawn from, and its own GPU texture when it has one (not in an atlas).</summary>
    private readonly record struct UploadedTexture(TextureAtlas.Placement Placement, RlTexture Own, int Version);

    /// <summary>Draws every pass into the current target (window or render texture) of <paramref name="targetHeight"/> pixels.</summary>
    public void Draw(RenderList list, float scale, int targetWidth, int targetHeight)
    {
        if (++_frames % SweepEveryFrames == 0)
        {
            SweepDestroyed();
        }
        ReadOnlySpan<RenderPass> passes = list.Passes;
        // Black where no camera draws; skipped when the first camera clears the whole target anyway.
        if (passes.Length == 0 || !passes[0].Clear || !Covers(passes[0].View.Viewport, scale, targetWidth, targetHeight))
        {
            RL.ClearBackground(new RlColor(0, 0, 0, 255));
        }
        for (int p = 0; p < passes.Length; p++)
        {
            DrawPass(list, passes[p], scale, targetWidth, targetHeight, list.ScreenHeight);
        }
    }

    private void DrawPass(RenderList list, in RenderPass pass, float scale, int targetWidth, int targetHeight, int screenHeight)
    {
        CameraView view = pass.View;
        Rect vp = view.Viewport;
        bool fullTarget = Covers(vp, scale, targetWidth, targetHeight);
        _clips.Clear();
        _clips.Push(vp);
        if (!fullTarget)
        {
            ApplyScissor(vp, scale, screenHeight);
        }
        if (pass.Clear)
        {
            Color32 c = pass.ClearColor;
            if (fullTarget)
            {
                RL.ClearBackground(new RlColor(c.R, c.G, c.B, c.A));
            }
            else
            {
                RL.DrawRectangle((int)(vp.X * scale), (int)((screenHeight - vp.YMax) * scale), (int)(vp.Width * scale), (int)(vp.Height * scale), new RlColor(c.R, c.G, c.B, c.A));
            }
        }

        // Pass coordinates to target pixels (y down): pixels = s * (viewportCentre + ppu * (p - centre)), flipped.
        float ppu = view.PixelsPerUnit;
        Vector2 vc = vp.Center;
        Rlgl.PushMatrix();
        Rlgl.Translatef(scale * vc.X, scale * (screenHeight - vc.Y), 0f);
        Rlgl.Scalef(scale * ppu, -scale * ppu, 1f);
        Rlgl.Translatef(-view.Center.X, -view.Center.Y, 0f);

        ReadOnlySpan<DrawCommand> commands = list.Commands.Slice(pass.FirstCommand, pass.CommandCount);
        ReadOnlySpan<RenderVertex> vertices = list.Vertices;
        foreach (ref readonly DrawCommand cmd in commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.Quads:
                    DrawVertices(vertices.Slice(cmd.FirstVertex, cmd.VertexCount), cmd.Texture, (int)DrawMode.Quads, 4);
                    break;
                case DrawKind.Triangles:
                    DrawVertices(vertices.Slice(cmd.FirstVertex, cmd.VertexCount), cmd.Texture, (int)DrawMode.Triangles, 3);
                    break;
                case DrawKind.Text:
                    Rlgl.PopMatrix();
                    DrawText(list.TextRuns[cmd.TextIndex], view, scale, screenHeight);
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(scale * vc.X, scale * (screenHeight - vc.Y), 0f);
                    Rlgl.Scalef(scale * ppu, -scale * ppu, 1f);
                    Rlgl.Translatef(-view.Center.X, -view.Center.Y, 0f);
                    break;
                case DrawKind.PushClip:
                {
                    Rect screenClip = ToScreen(cmd.Clip, view);
                    Rect clip = Intersect(_clips.Peek(), screenClip);
                    _clips.Push(clip);
                    ApplyScissor(clip, scale, screenHeight);
                    break;
                }
                case DrawKind.PopClip:
                    if (_clips.Count > 1)
                    {
                        _clips.Pop();
                    }
                    ApplyScissor(_clips.Peek(), scale, screenHeight);
                    break;
            }
        }
        Rlgl.PopMatrix();
        RL.EndScissorMode();
    }

    private static bool Covers(Rect viewport, float scale, int targetWidth, int targetHeight) =>
        viewport.X <= 0f && viewport.Y <= 0f && viewport.XMax * scale >= targetWidth && viewport.YMax * scale >= targetHeight;

    private static Rect ToScreen(Rect r, in CameraView view)
    {
        Vector2 a = view.WorldToScreen(r.Min);
        Vector2 b = view.WorldToScreen(r.Max);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    private static void ApplyScissor(Rect r, float scale, int screenHeight)
    {
        // Scissor rectangles are given top-left, y down, in target pixels.
        RL.BeginScissorMode((int)MathF.Floor(r.X * scale), (int)MathF.Floor((screenHeight - r.YMax) * scale),
            (int)MathF.Ceiling(r.Width * scale), (int)MathF.Ceiling(r.Height * scale));
    }

    private void DrawVertices(ReadOnlySpan<RenderVertex> v, Texture? texture, int mode, int group)
    {
        TextureAtlas.Placement at = texture is null ? _smoothAtlas.White : Upload(texture);
        Rlgl.SetTexture(at.TextureId);
        Rlgl.Begin(mode);
        byte r = 0, g = 0, b = 0, a = 0;
        bool first = true;
        int chunk = ChunkVertices - ChunkVertices % group;
        for (int i = 0; i < v.Length; i += group)
        {
            // Room for the next chunk of whole primitives; a flush restores texture and mode.
            if (i % chunk == 0)
            {
                Rlgl.CheckRenderBatchLimit(Math.Min(chunk, v.Length - i));
            }
            for (int k = 0; k < group; k++)
            {
                ref readonly RenderVertex q = ref v[i + k];
                if (first || q.R != r || q.G != g || q.B != b || q.A != a)
                {
                    r = q.R;
                    g = q.G;
                    b = q.B;
                    a = q.A;
                    first = false;
                    Rlgl.Color4ub(r, g, b, a);
                }
                Rlgl.TexCoord2f(at.U0 + q.U * at.UScale, at.V0 + q.V * at.VScale);
                Rlgl.Vertex2f(q.X, q.Y);
            }
        }
        Rlgl.End();
    }

    private TextureAtlas.Placement Upload(Texture texture)
    {
        if (_textures.TryGetValue(texture, out UploadedTexture up) && up.Version == texture.Version)
        {
            return up.Placement;
        }
        if (up.Own.Id != 0)
        {
            RL.UnloadTexture(up.Own);
        }
        up = Load(texture);
        _textures[texture] = up;
        return up.Placement;
    }

    private unsafe UploadedTexture Load(Texture texture)
    {
        Image image;
        if (texture.FilePath is { } path)
        {
            image = RL.LoadImage(path);
            if (image.Width <= 0)
            {
                Log.Error($"Texture '{texture.Name}' could not be read from '{path}'; it draws as plain colour.", texture);
                return new UploadedTexture(_smoothAtlas.White, default, texture.Version);
            }
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }
        else
        {
            PixelImage? pixels = texture.GetPixels();
            if (pixels is null)
            {
                return new UploadedTexture(_smoothAtlas.White, default, texture.Version);
            }
            fixed (byte* data = pixels.Pixels)
            {
                return Place(texture, new ReadOnlySpan<byte>(data, pixels.Pixels.Length), pixels.Width, pixels.Height, data);
            }
        }
        try
        {
            return Place(texture, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height, (byte*)image.Data);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private unsafe UploadedTexture Place(Texture texture, ReadOnlySpan<byte> rgba, int width, int height, byte* data)
    {
        Raylib_cs.TextureFilter filter = texture.Filter == Engine.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear;
        // Repeating textures (tiled ropes) need the whole texture to wrap; big ones would crowd the pages.
        if (texture.Wrap == Engine.TextureWrap.Clamp && TextureAtlas.Fits(width, height))
        {
            TextureAtlas atlas = filter == Raylib_cs.TextureFilter.Point ? _pointAtlas : _smoothAtlas;
            return new UploadedTexture(atlas.Add(rgba, width, height), default, texture.Version);
        }
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RlTexture own = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(own, filter);
        RL.SetTextureWrap(own, texture.Wrap == Engine.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        return new UploadedTexture(new TextureAtlas.Placement(own.Id, 0f, 0f, 1f, 1f), own, texture.Version);
    }

    private void DrawText(in TextRun run, in CameraView view, float scale, int screenHeight)
    {
        if (run.Length == 0 || run.Font is null || run.Font.IsDestroyed)
        {
            return;
        }
        float sizePx = run.Size * view.PixelsPerUnit * scale;
        if (sizePx < 1f)
        {
            return;
        }
        // Raylib sizes a font by its line height (ascender to descender); glyphs advance by the file's own
        // widths, as layout measured them, not by raylib's advances rounded to whole pixels at the loaded size.
        RlFont font = FontAt(run.Font, (int)MathF.Ceiling(sizePx));
        Engine.UI.IFontMetrics metrics = run.Font.Metrics;
        float lineHeightEm = metrics.Ascender - metrics.Descender;
        float em = lineHeightEm > 0f ? sizePx / lineHeightEm : sizePx;
        float lineStep = (lineHeightEm + metrics.LineGap) * em;
        Vector2 anchor = view.WorldToScreen(run.Position);
        float top = (screenHeight - anchor.Y) * scale;
        Color32 c = run.Color;
        var tint = new RlColor(c.R, c.G, c.B, c.A);
        ReadOnlySpan<char> text = run.Text.AsSpan(run.Start, run.Length);
        while (true)
        {
            int end = text.IndexOf('\n');
            ReadOnlySpan<char> line = end < 0 ? text : text[..end];
            float x = anchor.X * scale;
            if (run.Alignment != TextAlignment.Left)
            {
                float width = 0f;
                foreach (char ch in line)
                {
                    width += metrics.Advance(ch);
                }
                x -= run.Alignment == TextAlignment.Center ? width * em / 2f : width * em;
            }
            foreach (char ch in line)
            {
                if (ch != ' ' && ch != '\t')
                {
                    // Whole target pixels keep the glyphs sharp; the pen itself keeps its fraction.
                    RL.DrawTextCodepoint(font, ch, new System.Numerics.Vector2(MathF.Round(x), MathF.Round(top)), sizePx, tint);
                }
                x += metrics.Advance(ch) * em;
            }
            if (end < 0)
            {
                break;
            }
            text = text[(end + 1)..];
            top += lineStep;
        }
    }

    private RlFont FontAt(Font font, int pixelSize)
    {
        if (_fonts.TryGetValue((font, pixelSize), out RlFont loaded))
        {
            return loaded;
        }
        int[] codepoints = Enumerable.Range(FirstLatinCodepoint, LastLatinCodepoint - FirstLatinCodepoint + 1).ToArray();
        RlFont f = RL.LoadFontEx(font.FilePath, pixelSize, codepoints, codepoints.Length);
        RL.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Bilinear);
        _fonts[(font, pixelSize)] = f;
        return f;
    }

    private void SweepDestroyed()
    {
        _gone.Clear();
        foreach (KeyValuePair<Texture, UploadedTexture> kv in _textures)
        {
            if (kv.Key.IsDestroyed)
            {
                _gone.Add(kv.Key);
            }
        }
        foreach (Texture t in _gone)
        {
            // Atlas space is not reclaimed; only textures of their own are freed.
            UploadedTexture up = _textures[t];
            if (up.Own.Id != 0)
            {
                RL.UnloadTexture(up.Own);
            }
            _textures.Remove(t);
        }
        _gone.Clear();
    }

    /// <summary>Draws <paramref name="list"/> into an off-screen target at <paramref name="scale"/> times the
    /// window size and writes it as a PNG (opaque RGB). The folder is created when missing.</summary>
    public bool SaveScreenshot(RenderList list, string path, int scale)
    {
        int width = list.ScreenWidth * scale, height = list.ScreenHeight * scale;
        RenderTexture2D target = RL.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            return false;
        }
        try
        {
            RL.BeginTextureMode(target);
            Draw(list, scale, width, height);
            RL.EndTextureMode();
            Image image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets come back bottom row first; blending leaves alpha below 1 where sprites were translucent.
                RL.ImageFlipVertical(ref image);
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                string full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                return RL.ExportImage(image, full);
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

    public void Dispose()
    {
        foreach (UploadedTexture up in _textures.Values)
        {
            if (up.Own.Id != 0)
            {
                RL.UnloadTexture(up.Own);
            }
        }
        _textures.Clear();
        _smoothAtlas.Dispose();
        _pointAtlas.Dispose();
        foreach (RlFont f in _fonts.Values)
        {
            RL.UnloadFont(f);
        }
        _fonts.Clear();
    }
}
