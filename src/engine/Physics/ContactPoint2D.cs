namespace Keldwyn.Engine;

/// <summary>One point of a solid contact, in world units. <see cref="Normal"/> points from the other collider
/// towards the one receiving the event.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal)
    {
        Point = point;
        Normal = normal;
    }

    public Vector2 Point { get; }
    public Vector2 Normal { get; }
}
