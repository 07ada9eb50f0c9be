namespace Keldwyn.Engine;

/// <summary>
/// A solid contact as one side sees it. The physics world reuses one instance for every event, so it is
/// valid only during the receiver's call; copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal const int MaxPoints = 2;
    private readonly ContactPoint2D[] _points = new ContactPoint2D[MaxPoints];

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider of the receiving side.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's body, null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>Velocity of the other body relative to the receiving one, in units per second.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        }
        return _points[index];
    }

    internal void Set(Collider2D other, Collider2D self, Vector2 relativeVelocity, int count, ContactPoint2D p0, ContactPoint2D p1)
    {
        Collider = other;
        OtherCollider = self;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        _points[0] = p0;
        _points[1] = p1;
    }
}
