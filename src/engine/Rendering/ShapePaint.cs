namespace Keldwyn.Engine;

/// <summary>How a shape element is coloured: one colour, or a linear or radial gradient between two.
/// Gradient points are in the shape's own units.</summary>
public readonly struct ShapePaint
{
    private ShapePaint(ShapePaintKind kind, Color a, Color b, Vector2 p0, Vector2 p1)
    {
        Kind = kind;
        ColorA = a;
        ColorB = b;
        PointA = p0;
        PointB = p1;
    }

    public ShapePaintKind Kind { get; }
    public Color ColorA { get; }
    public Color ColorB { get; }

    /// <summary>Linear: where <see cref="ColorA"/> is full. Radial: the centre.</summary>
    public Vector2 PointA { get; }

    /// <summary>Linear: where <see cref="ColorB"/> is full. Radial: a point on the outer circle.</summary>
    public Vector2 PointB { get; }

    public static ShapePaint Solid(Color color) => new(ShapePaintKind.Solid, color, color, default, default);

    public static ShapePaint Linear(Vector2 from, Vector2 to, Color fromColor, Color toColor) =>
        new(ShapePaintKind.Linear, fromColor, toColor, from, to);

    public static ShapePaint Radial(Vector2 center, float radius, Color innerColor, Color outerColor) =>
        new(ShapePaintKind.Radial, innerColor, outerColor, center, center + new Vector2(radius, 0f));

    public static implicit operator ShapePaint(Color color) => Solid(color);

    internal Color Evaluate(float x, float y)
    {
        switch (Kind)
        {
            case ShapePaintKind.Linear:
            {
                float dx = PointB.X - PointA.X, dy = PointB.Y - PointA.Y;
                float len2 = dx * dx + dy * dy;
                float t = len2 > 0f ? ((x - PointA.X) * dx + (y - PointA.Y) * dy) / len2 : 0f;
                return Color.Lerp(ColorA, ColorB, t);
            }
            case ShapePaintKind.Radial:
            {
                float r = Vector2.Distance(PointA, PointB);
                float d = MathF.Sqrt((x - PointA.X) * (x - PointA.X) + (y - PointA.Y) * (y - PointA.Y));
                return Color.Lerp(ColorA, ColorB, r > 0f ? d / r : 0f);
            }
            default:
                return ColorA;
        }
    }
}

public enum ShapePaintKind
{
    Solid,
    Linear,
    Radial,
}
