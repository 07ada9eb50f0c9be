namespace Keldwyn.Engine;

/// <summary>
/// Turns a world skeleton's draw list into textured quads for the render list: a shape attachment is drawn
/// from its rasterised picture (made once per attachment, anti-aliased, packed with the sprites by the backend),
/// a sprite attachment from its texture region. Quads are written counter-clockwise whatever the facing, as
/// the backend culls the other winding. The buffers are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class SkeletonGeometry
{
    private const int VerticesPerQuad = 4;

    private RenderVertex[] _vertices = new RenderVertex[16 * VerticesPerQuad];
    private Texture[] _textures = new Texture[16];
    private int _quadCount;

    public int QuadCount => _quadCount;

    /// <summary>Fills the quads from <paramref name="list"/>; false when nothing is drawn.</summary>
    public bool Prepare(SkeletonDrawList list, out Rect bounds)
    {
        _quadCount = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[VerticesPerQuad];
        Span<Vector2> uvs = stackalloc Vector2[VerticesPerQuad];
        foreach (ref readonly SkeletonDrawItem item in list.Items)
        {
            Texture? texture;
            Color32 color;
            if (item.Attachment is ShapeAttachment shape)
            {
                VectorShape? raster = shape.RasterShape;
                if (raster is null)
                {
                    continue;
                }
                texture = raster.GetTexture();
                Rect r = raster.LocalRect;
                corners[0] = Place(item, r.XMin, r.YMin);
                corners[1] = Place(item, r.XMax, r.YMin);
                corners[2] = Place(item, r.XMax, r.YMax);
                corners[3] = Place(item, r.XMin, r.YMax);
                // v runs down from the picture's top row.
                uvs[0] = new Vector2(0f, 1f);
                uvs[1] = new Vector2(1f, 1f);
                uvs[2] = new Vector2(1f, 0f);
                uvs[3] = new Vector2(0f, 0f);
                color = Color32.From(item.Tint);
            }
            else if (item.Attachment is SpriteAttachment sprite && sprite.Texture is { } t && !t.IsDestroyed)
            {
                texture = t;
                // The attachment's two triangles are bottom-left, bottom-right, top-right / bottom-left, top-right, top-left.
                ReadOnlySpan<SkeletonVertex> v = list.VerticesOf(item);
                float iw = 1f / t.Width, ih = 1f / t.Height;
                ReadOnlySpan<int> cornerIndex = [0, 1, 2, 5];
                for (int k = 0; k < VerticesPerQuad; k++)
                {
                    SkeletonVertex sv = v[cornerIndex[k]];
                    corners[k] = sv.Position;
                    uvs[k] = new Vector2(sv.TexCoord.X * iw, sv.TexCoord.Y * ih);
                }
                color = Color32.From(v[0].Color);
            }
            else
            {
                continue;
            }
            Add(texture, corners, uvs, color);
            foreach (Vector2 c in corners)
            {
                minX = MathF.Min(minX, c.X);
                minY = MathF.Min(minY, c.Y);
                maxX = MathF.Max(maxX, c.X);
                maxY = MathF.Max(maxY, c.Y);
            }
        }
        bounds = _quadCount > 0 ? Rect.MinMaxRect(minX, minY, maxX, maxY) : default;
        return _quadCount > 0;
    }

    /// <summary>Writes the prepared quads into the current pass, in draw order.</summary>
    public void Emit(RenderList list)
    {
        for (int q = 0; q < _quadCount; q++)
        {
            Span<RenderVertex> v = list.Reserve(DrawKind.Quads, _textures[q], VerticesPerQuad);
            _vertices.AsSpan(q * VerticesPerQuad, VerticesPerQuad).CopyTo(v);
        }
    }

    private static Vector2 Place(in SkeletonDrawItem item, float x, float y) => item.Origin + item.AxisX * x + item.AxisY * y;

    private void Add(Texture texture, Span<Vector2> corners, Span<Vector2> uvs, Color32 color)
    {
        if (_quadCount == _textures.Length)
        {
            Array.Resize(ref _textures, _textures.Length * 2);
            Array.Resize(ref _vertices, _textures.Length * VerticesPerQuad);
        }
        // A mirrored placement (facing left) turns the quad clockwise: walk it the other way round.
        Vector2 e1 = corners[1] - corners[0], e2 = corners[3] - corners[0];
        bool clockwise = e1.X * e2.Y - e1.Y * e2.X < 0f;
        int at = _quadCount * VerticesPerQuad;
        for (int k = 0; k < VerticesPerQuad; k++)
        {
            int src = clockwise ? (VerticesPerQuad - k) % VerticesPerQuad : k;
            _vertices[at + k] = new RenderVertex(corners[src].X, corners[src].Y, uvs[src].X, uvs[src].Y, color);
        }
        _textures[_quadCount++] = texture;
    }
}
