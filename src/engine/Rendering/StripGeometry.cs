namespace Keldwyn.Engine;

/// <summary>
/// Turns a polyline with a width and colour per point into quads, one per segment, joined by mitres at the
/// points (the mitre is capped at <see cref="MaxMiterScale"/> times the half width so sharp turns stay tidy).
/// </summary>
internal static class StripGeometry
{
    private const float MaxMiterScale = 2f;
    private const float DegenerateLengthSquared = 1e-12f;

    /// <summary>Writes the strip into <paramref name="list"/>. <paramref name="u"/> is the texture coordinate along the strip.</summary>
    public static void Emit(RenderList list, Texture? texture, ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths,
        ReadOnlySpan<Color32> colors, ReadOnlySpan<float> u)
    {
        int n = points.Length;
        if (n < 2)
        {
            return;
        }
        Span<RenderVertex> v = list.Reserve(DrawKind.Quads, texture, (n - 1) * 4);
        Vector2 prevLeft = default, prevRight = default;
        for (int i = 0; i < n; i++)
        {
            Vector2 normal = JoinNormal(points, i, out float miter);
            float half = widths[i] * 0.5f * miter;
            Vector2 left = points[i] + normal * half;
            Vector2 right = points[i] - normal * half;
            if (i > 0)
            {
                int k = (i - 1) * 4;
                // Bottom edge is the right side, top edge the left side; v runs 1 (right) to 0 (left).
                v[k] = new RenderVertex(prevRight.X, prevRight.Y, u[i - 1], 1f, colors[i - 1]);
                v[k + 1] = new RenderVertex(right.X, right.Y, u[i], 1f, colors[i]);
                v[k + 2] = new RenderVertex(left.X, left.Y, u[i], 0f, colors[i]);
                v[k + 3] = new RenderVertex(prevLeft.X, prevLeft.Y, u[i - 1], 0f, colors[i - 1]);
            }
            prevLeft = left;
            prevRight = right;
        }
    }

    private static Vector2 JoinNormal(ReadOnlySpan<Vector2> p, int i, out float miter)
    {
        Vector2 incoming = i > 0 ? Direction(p[i - 1], p[i]) : default;
        Vector2 outgoing = i < p.Length - 1 ? Direction(p[i], p[i + 1]) : default;
        if (incoming.SqrMagnitude == 0f)
        {
            incoming = outgoing.SqrMagnitude == 0f ? FindAnyDirection(p) : outgoing;
        }
        if (outgoing.SqrMagnitude == 0f)
        {
            outgoing = incoming;
        }
        Vector2 segmentNormal = Vector2.Perpendicular(incoming);
        Vector2 sum = incoming + outgoing;
        if (sum.SqrMagnitude < DegenerateLengthSquared)
        {
            // A full turn back: square the end off rather than spike.
            miter = 1f;
            return segmentNormal;
        }
        Vector2 normal = Vector2.Perpendicular(sum.Normalized);
        float cos = Vector2.Dot(normal, segmentNormal);
        miter = cos > 1f / MaxMiterScale ? 1f / cos : MaxMiterScale;
        return normal;
    }

    private static Vector2 Direction(Vector2 a, Vector2 b)
    {
        Vector2 d = b - a;
        float len2 = d.SqrMagnitude;
        return len2 > DegenerateLengthSquared ? d / MathF.Sqrt(len2) : default;
    }

    private static Vector2 FindAnyDirection(ReadOnlySpan<Vector2> p)
    {
        for (int j = 0; j < p.Length - 1; j++)
        {
            Vector2 d = Direction(p[j], p[j + 1]);
            if (d.SqrMagnitude > 0f)
            {
                return d;
            }
        }
        return Vector2.Right;
    }
}
