namespace Keldwyn.Engine;

/// <summary>
/// What a skeleton draws, as plain data for the renderer: vertices (triangle lists) and one item per
/// attachment, in draw order (first at the back). The world form fills it in world units, the UI form in
/// canvas units. The buffers are reused: the contents stay valid until the owner builds its list again.
/// </summary>
public sealed class SkeletonDrawList
{
    private SkeletonVertex[] _vertices = new SkeletonVertex[64];
    private SkeletonDrawItem[] _items = new SkeletonDrawItem[8];
    private int _vertexCount;
    private int _itemCount;

    public ReadOnlySpan<SkeletonVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<SkeletonDrawItem> Items => _items.AsSpan(0, _itemCount);

    /// <summary>The renderer's sorting order of the owner (world form); 0 for the UI form, which draws in canvas order.</summary>
    public int SortingOrder { get; internal set; }

    /// <summary>The vertices of one item.</summary>
    public ReadOnlySpan<SkeletonVertex> VerticesOf(in SkeletonDrawItem item) => _vertices.AsSpan(item.FirstVertex, item.VertexCount);

    internal void Clear()
    {
        _vertexCount = 0;
        _itemCount = 0;
    }

    internal void Add(Slot slot, Attachment attachment, Affine2D m, Color tint)
    {
        Vector2[] positions = attachment.Positions;
        Color[] colors = attachment.Colors;
        Vector2[] uvs = attachment.TexCoords;
        int first = _vertexCount;
        int needed = first + positions.Length;
        if (needed > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
        }
        for (int i = 0; i < positions.Length; i++)
        {
            Vector2 p = positions[i];
            _vertices[first + i] = new SkeletonVertex(m.TransformPoint(p.X, p.Y), uvs.Length > 0 ? uvs[i] : default, colors[i] * tint);
        }
        _vertexCount = needed;
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[_itemCount++] = new SkeletonDrawItem(slot, attachment, first, positions.Length,
            new Vector2(m.Tx, m.Ty), new Vector2(m.M00, m.M10), new Vector2(m.M01, m.M11), tint);
    }
}
