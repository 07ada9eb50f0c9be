using nkast.Aether.Physics2D.Collision.Shapes;

namespace Keldwyn.Engine;

/// <summary>An open line through points in local space. Edges have no inside: a point test never finds one.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [Authored] private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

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

    internal override void BuildShapes(in Affine2D toBody, List<Shape> into) => ShapeMath.AddEdges(toBody, Offset, _points, into);
}
