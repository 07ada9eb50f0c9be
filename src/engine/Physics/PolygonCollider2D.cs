using nkast.Aether.Physics2D.Collision.Shapes;

namespace Keldwyn.Engine;

/// <summary>A closed outline of points in local space; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    [Authored] private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline (a copy); setting it rebuilds the shape. Fewer than 3 points make no shape.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (Vector2 p in value)
            {
                RequireFinite(p, nameof(Points));
            }
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Affine2D toBody, List<Shape> into) => ShapeMath.AddPolygon(toBody, Offset, _points, into);
}
