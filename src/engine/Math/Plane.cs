namespace Keldwyn.Engine;

/// <summary>A plane of points p with Dot(Normal, p) + Distance = 0; the normal has unit length.</summary>
public readonly struct Plane
{
    /// <summary>Below this |Dot(direction, normal)| a ray counts as parallel to the plane.</summary>
    private const float ParallelEpsilon = 1e-6f;

    public Plane(Vector3 normal, float distance)
    {
        Normal = normal.Normalized;
        Distance = distance;
    }

    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = normal.Normalized;
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }
    public float Distance { get; }

    public Plane Flipped => new(-Normal, -Distance);

    /// <summary>Where the ray meets the plane: true with the distance along the ray when it hits in front of
    /// its origin; false for a parallel ray (enter 0) or a hit behind (enter negative).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        float toPlane = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < ParallelEpsilon)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    public override string ToString() => FormattableString.Invariant($"(normal:{Normal}, distance:{Distance:F2})");
}
