namespace Keldwyn.Engine.UI;

/// <summary>Writes one graphic's geometry into the frame's draw list: local rectangle coordinates through the
/// graphic's world placement to window pixels, colours multiplied by the group alpha, the current clip.</summary>
internal sealed class UiMeshBuilder
{
    private UiDrawList _list = null!;
    private Affine2D _matrix;
    private float _alpha;
    private bool _hasClip;
    private Rect _clip;

    public void Begin(UiDrawList list, Affine2D matrix, float alpha, bool hasClip, Rect clip)
    {
        _list = list;
        _matrix = matrix;
        _alpha = alpha;
        _hasClip = hasClip;
        _clip = clip;
    }

    /// <summary>Vertical scale from local units to window pixels (for text size).</summary>
    public float PixelScale => MathF.Sqrt(_matrix.M01 * _matrix.M01 + _matrix.M11 * _matrix.M11);

    public Vector2 ToScreen(Vector2 local) => _matrix.TransformPoint(local.X, local.Y);

    private Color Tint(Color c) => new(c.R, c.G, c.B, c.A * _alpha);

    /// <summary>An axis-aligned local rectangle with a UV rectangle.</summary>
    public void AddQuad(Rect local, Rect uv, Color color, Texture? texture)
    {
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }
        Color c = Tint(color);
        int start = _list.VertexList.Count;
        _list.VertexList.Add(new UiVertex(ToScreen(local.Min), uv.Min, c));
        _list.VertexList.Add(new UiVertex(ToScreen(new Vector2(local.XMin, local.YMax)), new Vector2(uv.XMin, uv.YMax), c));
        _list.VertexList.Add(new UiVertex(ToScreen(local.Max), uv.Max, c));
        _list.VertexList.Add(new UiVertex(ToScreen(new Vector2(local.XMax, local.YMin)), new Vector2(uv.XMax, uv.YMin), c));
        _list.ItemList.Add(new UiDrawItem(UiDrawKind.Quad, texture, start, 4, -1, _hasClip, _clip));
    }

    /// <summary>Starts a triangle item; add vertices with <see cref="AddTriangle"/>, close with <see cref="EndTriangles"/>.</summary>
    public int BeginTriangles() => _list.VertexList.Count;

    public void AddTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        Color tint = Tint(color);
        _list.VertexList.Add(new UiVertex(ToScreen(a), ua, tint));
        _list.VertexList.Add(new UiVertex(ToScreen(b), ub, tint));
        _list.VertexList.Add(new UiVertex(ToScreen(c), uc, tint));
    }

    public void EndTriangles(int start, Texture? texture)
    {
        int count = _list.VertexList.Count - start;
        if (count > 0)
        {
            _list.ItemList.Add(new UiDrawItem(UiDrawKind.Triangles, texture, start, count, -1, _hasClip, _clip));
        }
    }

    /// <summary>A text run whose line box's top-left is at <paramref name="localTopLeft"/>.</summary>
    public void AddText(UiFont font, string text, int start, int length, float localFontSize, Color color, Vector2 localTopLeft)
    {
        if (length <= 0)
        {
            return;
        }
        int index = _list.TextList.Count;
        _list.TextList.Add(new UiTextRun(font, text, start, length, localFontSize * PixelScale, Tint(color), ToScreen(localTopLeft)));
        _list.ItemList.Add(new UiDrawItem(UiDrawKind.Text, null, 0, 0, index, _hasClip, _clip));
    }
}
