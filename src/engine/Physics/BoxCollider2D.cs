/*
 * Supplies a local-space rectangle as the collider's shape, and a changed size rebuilds the live
 * fixtures through the base class.
 */
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Keldwyn.Engine;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Authored] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            RequirePositive(value, nameof(Size));
            // Zero passes the check above; an exactly equal size returns here, sparing a fixture
            // rebuild.
            if (_size.Equals(value))
            {
                return;
            }
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Affine2D toBody, List<Shape> into) => ShapeMath.AddBox(toBody, Offset, _size, into);
}
