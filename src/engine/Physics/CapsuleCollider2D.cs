using nkast.Aether.Physics2D.Collision.Shapes;

namespace Keldwyn.Engine;

/// <summary>A stadium of <see cref="Size"/> (full width and height) along <see cref="Direction"/>: a box with
/// a half circle at each end, as the physics world has no capsule shape. A capsule no longer than it is wide
/// is a circle.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    [Authored] private Vector2 _size = new(0.5f, 1f);
    [Authored] private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            RequirePositive(value, nameof(Size));
            if (_size.Equals(value))
            {
                return;
            }
            _size = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            if (_direction == value)
            {
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in Affine2D toBody, List<Shape> into)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = vertical ? _size.X : _size.Y;
        float along = vertical ? _size.Y : _size.X;
        float radius = across / 2f;
        float straight = along - across;
        Vector2 c = Offset;
        if (straight <= 0f)
        {
            ShapeMath.AddCircle(toBody, c, radius, into);
            return;
        }
        Vector2 axis = vertical ? new Vector2(0f, straight / 2f) : new Vector2(straight / 2f, 0f);
        ShapeMath.AddBox(toBody, c, vertical ? new Vector2(across, straight) : new Vector2(straight, across), into);
        ShapeMath.AddCircle(toBody, c + axis, radius, into);
        ShapeMath.AddCircle(toBody, c - axis, radius, into);
    }
}
