namespace Keldwyn.Engine;

/// <summary>Draws a sprite (a picture region or a rasterised vector shape) at its object's placement, tinted by
/// <see cref="Color"/> (alpha fades it) and optionally mirrored about the pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    [Authored] private Sprite? _sprite;
    [Authored] private Color _color = Color.White;
    [Authored] private bool _flipX;
    [Authored] private bool _flipY;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public bool FlipX
    {
        get => _flipX;
        set => _flipX = value;
    }

    public bool FlipY
    {
        get => _flipY;
        set => _flipY = value;
    }

    public override bool TryGetBounds(out Bounds bounds)
    {
        Sprite? s = _sprite;
        if (s is null || s.IsDestroyed)
        {
            bounds = default;
            return false;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(s, c);
        bounds = BoundsOf(c, Transform.Position.Z, 0f);
        return true;
    }

    internal override void Emit(RenderList list)
    {
        Sprite? s = _sprite;
        if (s is null || s.IsDestroyed)
        {
            return;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(s, c);
        s.GetUv(out float u0, out float v0, out float u1, out float v1);
        if (_flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (_flipY)
        {
            (v0, v1) = (v1, v0);
        }
        var color = Color32.From(_color);
        Span<RenderVertex> v = list.Reserve(DrawKind.Quads, s.Texture, 4);
        v[0] = new RenderVertex(c[0].X, c[0].Y, u0, v1, color);
        v[1] = new RenderVertex(c[1].X, c[1].Y, u1, v1, color);
        v[2] = new RenderVertex(c[2].X, c[2].Y, u1, v0, color);
        v[3] = new RenderVertex(c[3].X, c[3].Y, u0, v0, color);
    }

    // Corners bottom-left, bottom-right, top-right, top-left of the unflipped picture; a flip mirrors the
    // picture about the pivot, so the rectangle itself mirrors too.
    private void Corners(Sprite s, Span<Vector2> corners)
    {
        Rect r = s.LocalRect;
        float x0 = r.XMin, x1 = r.XMax, y0 = r.YMin, y1 = r.YMax;
        if (_flipX)
        {
            (x0, x1) = (-x1, -x0);
        }
        if (_flipY)
        {
            (y0, y1) = (-y1, -y0);
        }
        Affine2D m = Transform.WorldMatrix;
        corners[0] = m.TransformPoint(x0, y0);
        corners[1] = m.TransformPoint(x1, y0);
        corners[2] = m.TransformPoint(x1, y1);
        corners[3] = m.TransformPoint(x0, y1);
    }
}
