namespace Keldwyn.Engine;

/// <summary>A vector shape attachment: a filled and/or outlined polygon, circle or rounded rectangle.</summary>
public sealed class ShapeAttachment : Attachment
{
    private readonly Vector2[] _positions;
    private readonly Color[] _colors;
    private VectorShape? _raster;
    private bool _rasterMade;

    internal ShapeAttachment(string name, float x, float y, float rotation, float scaleX, float scaleY,
        ShapeKind kind, Vector2[] outline, Color? fill, Color? outlineColor, float outlineWidth, float radius, float width, float height, float cornerRadius)
        : base(name, x, y, rotation, scaleX, scaleY)
    {
        Kind = kind;
        Points = outline;
        Fill = fill;
        OutlineColor = outlineColor;
        OutlineWidth = outlineWidth;
        Radius = radius;
        Width = width;
        Height = height;
        CornerRadius = cornerRadius;
        (_positions, _colors) = ShapeTessellator.Build(outline, fill, outlineColor, outlineWidth);
    }

    public ShapeKind Kind { get; }

    /// <summary>The closed outline in attachment space, counter-clockwise (circles and rounded rectangles
    /// as the polygon they are drawn with).</summary>
    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>Fill colour, or null for an outline only.</summary>
    public Color? Fill { get; }

    /// <summary>Outline colour, or null for no outline.</summary>
    public Color? OutlineColor { get; }

    /// <summary>Outline width in skeleton units, centred on the edge.</summary>
    public float OutlineWidth { get; }

    /// <summary>Circle radius (circles only).</summary>
    public float Radius { get; }

    /// <summary>Rectangle size and corner radius (rounded rectangles only).</summary>
    public float Width { get; }
    public float Height { get; }
    public float CornerRadius { get; }

    /// <summary>The attachment as a vector shape in attachment space, which the world renderer rasterises once
    /// into a cached, anti-aliased texture and draws as one quad; null when it paints nothing (an outline of
    /// width 0 and no fill).</summary>
    internal VectorShape? RasterShape
    {
        get
        {
            if (!_rasterMade)
            {
                _raster = MakeRasterShape();
                _rasterMade = true;
            }
            return _raster;
        }
    }

    private VectorShape? MakeRasterShape()
    {
        ShapePaint? fill = Fill is { } f ? ShapePaint.Solid(f) : null;
        ShapeOutline? outline = OutlineColor is { } o && OutlineWidth > 0f ? new ShapeOutline(o, OutlineWidth) : null;
        if (fill is null && outline is null)
        {
            return null;
        }
        ShapeElement element = Kind switch
        {
            ShapeKind.Circle => new CircleElement(Vector2.Zero, Radius, fill, outline),
            ShapeKind.RoundedRect => new RoundedRectElement(Vector2.Zero, new Vector2(Width, Height), CornerRadius, fill, outline),
            _ => new PolygonElement(Points, fill, outline),
        };
        return new VectorShape(Name, new[] { element });
    }

    internal override Vector2[] Positions => _positions;
    internal override Color[] Colors => _colors;
}
