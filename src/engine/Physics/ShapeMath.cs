using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Keldwyn.Engine;

/// <summary>Turns collider geometry (local game units) into physics shapes in a body's frame.</summary>
internal static class ShapeMath
{
    /// <summary>Every shape has density 1; bodies then set their own mass and scale the inertia to match.</summary>
    public const float Density = 1f;

    /// <summary>Smallest half extent of a box or radius of a circle, in game units; the solver needs some area.</summary>
    public const float MinExtent = 0.001f;

    private const int MaxPolygonVertices = 8;

    public static AVector2 Point(in Affine2D m, float x, float y)
    {
        Vector2 p = m.TransformPoint(x, y);
        return PhysicsUnits.ToWorld(p);
    }

    /// <summary>The largest stretch of the map, for round shapes under a scale.</summary>
    public static float MaxScale(in Affine2D m)
    {
        float sx = MathF.Sqrt(m.M00 * m.M00 + m.M10 * m.M10);
        float sy = MathF.Sqrt(m.M01 * m.M01 + m.M11 * m.M11);
        return MathF.Max(sx, sy);
    }

    public static void AddBox(in Affine2D m, Vector2 center, Vector2 size, List<Shape> into)
    {
        float hx = MathF.Max(size.X / 2f, MinExtent);
        float hy = MathF.Max(size.Y / 2f, MinExtent);
        var v = new Vertices(4)
        {
            Point(m, center.X - hx, center.Y - hy),
            Point(m, center.X + hx, center.Y - hy),
            Point(m, center.X + hx, center.Y + hy),
            Point(m, center.X - hx, center.Y + hy),
        };
        AddConvex(v, into);
    }

    public static void AddCircle(in Affine2D m, Vector2 center, float radius, List<Shape> into)
    {
        float r = MathF.Max(radius * MaxScale(m), MinExtent) * PhysicsUnits.Scale;
        into.Add(new CircleShape(r, Density) { Position = Point(m, center.X, center.Y) });
    }

    /// <summary>A polygon in local units; concave or many-sided outlines are split into convex parts.</summary>
    public static void AddPolygon(in Affine2D m, Vector2 offset, IReadOnlyList<Vector2> points, List<Shape> into)
    {
        if (points.Count < 3)
        {
            return;
        }
        var v = new Vertices(points.Count);
        foreach (Vector2 p in points)
        {
            v.Add(Point(m, p.X + offset.X, p.Y + offset.Y));
        }
        if (Math.Abs(v.GetArea()) < MinExtent * MinExtent)
        {
            return;
        }
        v.ForceCounterClockWise();
        if (v.Count <= MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, Density));
            return;
        }
        foreach (Vertices part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip))
        {
            if (part.Count >= 3 && Math.Abs(part.GetArea()) > MinExtent * MinExtent)
            {
                into.Add(new PolygonShape(part, Density));
            }
        }
    }

    public static void AddEdges(in Affine2D m, Vector2 offset, IReadOnlyList<Vector2> points, List<Shape> into)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            AVector2 a = Point(m, points[i].X + offset.X, points[i].Y + offset.Y);
            AVector2 b = Point(m, points[i + 1].X + offset.X, points[i + 1].Y + offset.Y);
            if ((a - b).LengthSquared() > 0f)
            {
                into.Add(new EdgeShape(a, b));
            }
        }
    }

    private static void AddConvex(Vertices v, List<Shape> into)
    {
        v.ForceCounterClockWise();
        into.Add(new PolygonShape(v, Density));
    }

    public static bool NearlyEqual(in Affine2D a, in Affine2D b)
    {
        const float Tolerance = 1e-5f;
        return MathF.Abs(a.M00 - b.M00) < Tolerance && MathF.Abs(a.M01 - b.M01) < Tolerance
            && MathF.Abs(a.M10 - b.M10) < Tolerance && MathF.Abs(a.M11 - b.M11) < Tolerance
            && MathF.Abs(a.Tx - b.Tx) < Tolerance && MathF.Abs(a.Ty - b.Ty) < Tolerance;
    }
}
