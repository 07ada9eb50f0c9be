/*
 * Models the drawable parts of a vector shape as objects that are checked when built and not
 * changed afterwards. The base type holds the paints, while circle, rounded rectangle and polygon
 * each supply a signed distance to their edge and a box round their outline. A negative distance
 * marks the filled area, and a distance within half the outline's width on either side of zero
 * marks the stroke, so one number serves both. PaintedBounds widens the box by that same half
 * width. Distances and boxes share the shape's units, with no conversion here.
 */
namespace Keldwyn.Engine;

/// <summary>
/// One part of a <see cref="VectorShape"/>: a closed outline in the shape's units (y up, the owner's origin at
/// 0,0), filled with <see cref="Fill"/> and/or stroked along its edge by <see cref="Outline"/>. Elements
/// paint over each other in list order.
/// </summary>
public abstract class ShapeElement
{
    /// <summary>
    /// Runs before the body of a derived constructor, so an element with neither paint is refused
    /// before its geometry is looked at.
    /// </summary>
    protected ShapeElement(ShapePaint? fill, ShapeOutline? outline)
    {
        if (fill is null && outline is null)
        {
            throw new ArgumentException("A shape element needs a fill, an outline or both.", nameof(fill));
        }
        Fill = fill;
        Outline = outline;
    }

    public ShapePaint? Fill { get; }
    public ShapeOutline? Outline { get; }

    /// <summary>Signed distance in units from <paramref name="p"/> to the edge: negative inside.</summary>
    internal abstract float Distance(Vector2 p);

    /// <summary>The outline's own bounds (without the stroke).</summary>
    internal abstract Rect Bounds { get; }

    /// <summary>
    /// Half the stroke lies outside the edge, so the box grows by half the width on each side: a
    /// circle of radius 1 at the origin with a 0.2 outline goes from -1..1 to -1.1..1.1. Without an
    /// outline it equals Bounds.
    /// </summary>
    internal Rect PaintedBounds
    {
        get
        {
            Rect b = Bounds;
            float half = Outline is { } o ? o.Width / 2f : 0f;
            return Rect.MinMaxRect(b.XMin - half, b.YMin - half, b.XMax + half, b.YMax + half);
        }
    }
}

/// <summary>A stroke centred on an element's edge, <see cref="Width"/> units wide.</summary>
public readonly struct ShapeOutline
{
    public ShapeOutline(Color color, float width)
    {
        // The negated comparison also refuses NaN, which would pass a plain width <= 0 test.
        if (!(width > 0) || float.IsInfinity(width))
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "An outline is a positive width in units.");
        }
        Paint = ShapePaint.Solid(color);
        Width = width;
    }

    /// <summary>
    /// Chains to the colour constructor for its width check; the white paint set there is then
    /// replaced by the given one.
    /// </summary>
    public ShapeOutline(ShapePaint paint, float width) : this(Color.White, width) => Paint = paint;

    public ShapePaint Paint { get; }
    public float Width { get; }
}

/// <summary>A circle.</summary>
public sealed class CircleElement : ShapeElement
{
    public CircleElement(Vector2 center, float radius, ShapePaint? fill, ShapeOutline? outline = null) : base(fill, outline)
    {
        if (!(radius > 0) || float.IsInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A circle has a positive radius.");
        }
        Center = center;
        Radius = radius;
    }

    public Vector2 Center { get; }
    public float Radius { get; }

    /// <summary>
    /// Gives -Radius at the centre and 0 on the rim; with radius 2, a point 5 units from the centre
    /// gives 3.
    /// </summary>
    internal override float Distance(Vector2 p) => Vector2.Distance(p, Center) - Radius;

    internal override Rect Bounds => new(Center.X - Radius, Center.Y - Radius, Radius * 2f, Radius * 2f);
}

/// <summary>An axis-aligned rectangle with rounded corners (radius 0: sharp corners).</summary>
public sealed class RoundedRectElement : ShapeElement
{
    public RoundedRectElement(Vector2 center, Vector2 size, float cornerRadius, ShapePaint? fill, ShapeOutline? outline = null) : base(fill, outline)
    {
        if (!(size.X > 0) || !(size.Y > 0) || float.IsInfinity(size.X) || float.IsInfinity(size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A rectangle has a positive size.");
        }
        // Must follow the size check, since the limit comes from the size. A 4 by 2 rectangle
        // allows up to 1, which turns its short sides into half circles.
        if (!(cornerRadius >= 0) || cornerRadius > MathF.Min(size.X, size.Y) / 2f)
        {
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, $"A corner radius is 0 to half the shorter side ({MathF.Min(size.X, size.Y) / 2f}).");
        }
        Center = center;
        Size = size;
        CornerRadius = cornerRadius;
    }

    public Vector2 Center { get; }
    public Vector2 Size { get; }
    public float CornerRadius { get; }

    /// <summary>
    /// Folds the point into one quadrant and measures to an inner box shrunk by the corner radius,
    /// then subtracts the radius to round the corners. For a 4 by 2 rectangle with radius 0.5 at
    /// the origin, the point (3, 0) has qx 1.5 and qy -0.5, so the result is 1.5 + 0 - 0.5 = 1. The
    /// centre has -1.5 and -0.5, giving 0 - 0.5 - 0.5 = -1.
    /// </summary>
    internal override float Distance(Vector2 p)
    {
        float qx = MathF.Abs(p.X - Center.X) - (Size.X / 2f - CornerRadius);
        float qy = MathF.Abs(p.Y - Center.Y) - (Size.Y / 2f - CornerRadius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - CornerRadius;
    }

    internal override Rect Bounds => new(Center.X - Size.X / 2f, Center.Y - Size.Y / 2f, Size.X, Size.Y);
}

/// <summary>A closed polygon (at least 3 points, either winding; self-crossing ones fill even-odd).</summary>
public sealed class PolygonElement : ShapeElement
{
    private readonly Vector2[] _points;

    public PolygonElement(IReadOnlyList<Vector2> points, ShapePaint? fill, ShapeOutline? outline = null) : base(fill, outline)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            throw new ArgumentException($"A polygon has at least 3 points; got {points.Count}.", nameof(points));
        }
        // Copied, so later changes to the caller's list can't bring in points that skipped the
        // check below.
        _points = points.ToArray();
        foreach (Vector2 p in _points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException($"Polygon point {p} is not finite.", nameof(points));
            }
        }
    }

    public IReadOnlyList<Vector2> Points => _points;

    internal override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        // Starting j at the last point makes the closing edge the first one tested, so callers
        // need not repeat the first point.
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            Vector2 a = _points[j], b = _points[i];
            float ex = b.X - a.X, ey = b.Y - a.Y;
            float wx = p.X - a.X, wy = p.Y - a.Y;
            float len2 = ex * ex + ey * ey;
            // Position of the nearest point along the edge, held to its ends. Two equal
            // neighbouring points give zero length; t is then 0 and the distance is to that point.
            float t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
            // Crossing test for even-odd inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * ex / ey)
            {
                // Each edge crossed to the right of the point flips the state. The edge's ends lie
                // on different sides of p.Y here, so ey is not zero in the division, and a vertex
                // exactly at p.Y counts as below, so a line through it is not counted twice.
                inside = !inside;
            }
        }
        // Squared distances are compared in the loop, so one square root at the end is enough.
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    internal override Rect Bounds
    {
        get
        {
            Vector2 min = _points[0], max = _points[0];
            foreach (Vector2 p in _points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        }
    }
}
