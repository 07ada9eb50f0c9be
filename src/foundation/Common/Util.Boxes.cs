using Keldwyn.Engine;

namespace Corvel.Common;

public static partial class Util
{
    private const int BoxPlaneCount = 6;

    /// <summary>The point at the given fractions of each axis (clamped to 0..1).</summary>
    public static Vector3 InnerLerp(this Bounds r, float x, float y, float z) =>
        new(Mathf.Lerp(r.Min.X, r.Max.X, x), Mathf.Lerp(r.Min.Y, r.Max.Y, y), Mathf.Lerp(r.Min.Z, r.Max.Z, z));

    /// <summary>Where <paramref name="pos"/> lies on each axis between min and max. Clamped: 0 for an empty axis;
    /// unclamped: an empty axis gives an infinity or NaN.</summary>
    public static Vector3 InnerInverseLerp(this Bounds r, Vector3 pos, bool clamped)
    {
        Vector3 min = r.Min;
        Vector3 max = r.Max;
        return clamped
            ? new Vector3(Mathf.InverseLerp(min.X, max.X, pos.X), Mathf.InverseLerp(min.Y, max.Y, pos.Y), Mathf.InverseLerp(min.Z, max.Z, pos.Z))
            : new Vector3((pos.X - min.X) / (max.X - min.X), (pos.Y - min.Y) / (max.Y - min.Y), (pos.Z - min.Z) / (max.Z - min.Z));
    }

    /// <summary>A point inside, from three draws of the engine's shared random value (x, then y, then z).</summary>
    public static Vector3 RandomPosition(this Bounds r)
    {
        float u1 = RandomRange.Value;
        float u2 = RandomRange.Value;
        float u3 = RandomRange.Value;
        return r.InnerLerp(u1, u2, u3);
    }

    /// <summary>Six planes: through min facing left, back, down; through max facing right, forward, up
    /// (each normal turned inward with <paramref name="normalsInside"/>).</summary>
    public static Plane[] GetPlanes(this Bounds b, bool normalsInside)
    {
        float sign = normalsInside ? -1f : 1f;
        Vector3 min = b.Min;
        Vector3 max = b.Max;
        var planes = new Plane[BoxPlaneCount];
        planes[0] = new Plane(Vector3.Left * sign, min);
        planes[1] = new Plane(Vector3.Back * sign, min);
        planes[2] = new Plane(Vector3.Down * sign, min);
        planes[3] = new Plane(Vector3.Right * sign, max);
        planes[4] = new Plane(Vector3.Forward * sign, max);
        planes[5] = new Plane(Vector3.Up * sign, max);
        return planes;
    }

    /// <summary>How far a ray starting inside the box travels before it leaves it. False (dist 0) when the
    /// origin is outside; true, with dist 0, when no side is hit.</summary>
    public static bool IntersectRayFromInside(this Bounds b, Ray ray, out float dist)
    {
        dist = 0f;
        if (!b.Contains(ray.Origin))
        {
            return false;
        }
        float best = float.PositiveInfinity;
        foreach (Plane plane in b.GetPlanes(true))
        {
            if (plane.Raycast(ray, out float d) && d < best)
            {
                best = d;
            }
        }
        if (!float.IsPositiveInfinity(best))
        {
            dist = best;
        }
        return true;
    }

    /// <summary>Grows the box to hold the point.</summary>
    public static void Encapsulate(this ref BoundsInt b, Vector3Int v) =>
        b = BoundsInt.FromMinMax(Vector3Int.Min(v, b.Min), Vector3Int.Max(v, b.Max));

    /// <summary>Every side moved outward by <paramref name="i"/>.</summary>
    public static void Expand(this ref BoundsInt b, int i) => b.Expand(new Vector3Int(i, i, i));

    public static void Expand(this ref BoundsInt b, Vector3Int i) => b = BoundsInt.FromMinMax(b.Min - i, b.Max + i);

    /// <summary>The eight corners, x outermost and z innermost.</summary>
    public static List<Vector3> GetCorners(this Bounds b)
    {
        Vector3 min = b.Min;
        Vector3 max = b.Max;
        var corners = new List<Vector3>(8);
        foreach (float x in (ReadOnlySpan<float>)[min.X, max.X])
        {
            foreach (float y in (ReadOnlySpan<float>)[min.Y, max.Y])
            {
                corners.Add(new Vector3(x, y, min.Z));
                corners.Add(new Vector3(x, y, max.Z));
            }
        }
        return corners;
    }

    public static List<Vector3Int> GetCorners(this BoundsInt b)
    {
        Vector3Int min = b.Min;
        Vector3Int max = b.Max;
        var corners = new List<Vector3Int>(8);
        foreach (int x in (ReadOnlySpan<int>)[min.X, max.X])
        {
            foreach (int y in (ReadOnlySpan<int>)[min.Y, max.Y])
            {
                corners.Add(new Vector3Int(x, y, min.Z));
                corners.Add(new Vector3Int(x, y, max.Z));
            }
        }
        return corners;
    }

    public static bool Contains(this Bounds b, Bounds another) => b.Contains(another.Min) && b.Contains(another.Max);

    /// <summary>The box of the components of type T in <paramref name="go"/>'s hierarchy; see
    /// <see cref="ObjectUtils.GetBounds{T}(SceneObject, bool, Func{T, Bounds}?)"/>.</summary>
    public static Bounds GetBounds<T>(this SceneObject go, bool includeInactive, Func<T, Bounds>? getBounds = null) where T : class =>
        ObjectUtils.GetBounds(go, includeInactive, getBounds);
}
