namespace Keldwyn.Engine;

/// <summary>
/// Queries and settings of the current runtime's 2D physics. Casts and overlaps see colliders where the last
/// physics step left them (and colliders enabled since), triggers included; a cast starting inside a collider
/// reports it at distance 0; a zero-length ray is a point test. Of several colliders at one point the one on
/// top comes first: smallest z, then the latest to join physics. Masks select layers of the colliders' objects.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    /// <summary>World gravity in units per second squared.</summary>
    public static Vector2 Gravity => PhysicsWorld.Gravity;

    private static PhysicsWorld World => PhysicsWorld.Current;

    /// <summary>The first collider along the ray within <paramref name="distance"/>; a default (false) hit when none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        CheckCast(origin, direction, distance);
        return World.Queries.Raycast(origin, direction, distance, layerMask);
    }

    /// <summary>Every collider along the ray, nearest first (those containing the start at distance 0, top first).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        CheckCast(origin, direction, distance);
        return World.Queries.RaycastAll(origin, direction, distance, layerMask);
    }

    /// <summary>The first collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        Vector2 d = end - start;
        return Raycast(start, d, d.Magnitude, layerMask);
    }

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        Vector2 d = end - start;
        return RaycastAll(start, d, d.Magnitude, layerMask);
    }

    /// <summary>Sweeps a circle and writes its hits, nearest first, into <paramref name="results"/>; returns how
    /// many were written (at most its length). Allocates nothing.</summary>
    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0)
        {
            throw new ArgumentException("The results buffer is empty, so no hit could be written; pass an array of at least one slot.", nameof(results));
        }
        CheckCast(origin, direction, distance);
        CheckRadius(radius);
        return World.Queries.CircleCast(origin, radius, direction, results, distance, layerMask);
    }

    /// <summary>The top collider containing <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        CheckPoint(point);
        return World.Queries.OverlapPoint(point, layerMask);
    }

    /// <summary>One collider overlapping the circle (the top one), or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        CheckPoint(point);
        CheckRadius(radius);
        return World.Queries.OverlapCircle(point, radius, layerMask);
    }

    /// <summary>Every collider overlapping the circle, triggers included, top first.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        CheckPoint(point);
        CheckRadius(radius);
        return World.Queries.OverlapCircleAll(point, radius, layerMask);
    }

    /// <summary>One collider overlapping the box of <paramref name="size"/> turned by <paramref name="angle"/> degrees.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        CheckPoint(point);
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || size.X < 0f || size.Y < 0f || !float.IsFinite(angle))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box has a finite size of 0 or more and a finite angle.");
        }
        return World.Queries.OverlapBox(point, size, angle, layerMask);
    }

    /// <summary>Stops (or restores) contacts between two colliders, triggers included, from the next step.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        World.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return World.IsIgnored(a, b);
    }

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> touch (both ways). Every pair
    /// touches until the game says otherwise; queries are not affected, they use masks.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.SetLayerCollision(a, b, !ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !World.Matrix.Collides(CheckLayer(a), CheckLayer(b));

    /// <summary>The layers that touch <paramref name="layer"/>.</summary>
    public static int GetLayerCollisionMask(int layer) => World.Matrix.MaskOf(layer);

    private static int CheckLayer(int layer) =>
        (uint)layer < Layers.Count ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is 0 to {Layers.Count - 1}.");

    private static void CheckPoint(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(p), p, "A query point takes finite values.");
        }
    }

    private static void CheckCast(Vector2 origin, Vector2 direction, float distance)
    {
        CheckPoint(origin);
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(direction), direction, "A cast direction takes finite values.");
        }
        if (float.IsNaN(distance) || distance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(distance), distance, "A cast distance is 0 or more (infinity reaches the whole level).");
        }
    }

    private static void CheckRadius(float radius)
    {
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is a finite value of 0 or more.");
        }
    }
}
