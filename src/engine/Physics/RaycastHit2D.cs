namespace Keldwyn.Engine;

/// <summary>
/// One hit of a cast or a point test, in world units. A kept hit stays readable across steps; it tests false
/// (and <see cref="Collider"/> compares equal to null) once its collider is destroyed.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? Collider { get; }

    /// <summary>Where the cast met the collider; the start point for a cast that starts inside it.</summary>
    public Vector2 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>; against the cast direction when it starts inside.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance along the cast from its start, 0 for a cast that starts inside.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a fraction of the cast length.</summary>
    public float Fraction { get; }

    public Transform? Transform => Collider is { } c && c ? c.Transform : null;
    public Rigidbody2D? Rigidbody => Collider is { } c && c ? c.AttachedRigidbody : null;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is { } c && !c.IsDestroyed;
}
