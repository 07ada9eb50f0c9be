using nkast.Aether.Physics2D.Collision.Shapes;

namespace Keldwyn.Engine;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; under an uneven scale it
/// takes the larger stretch.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Authored] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Radius), value, "A radius is a finite value of 0 or more.");
            }
            if (_radius == value)
            {
                return;
            }
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Affine2D toBody, List<Shape> into) => ShapeMath.AddCircle(toBody, Offset, _radius, into);
}
