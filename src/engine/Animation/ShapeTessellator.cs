/*
 * Circle and RoundedRect generate counter-clockwise outlines whose last point joins back to the
 * first without being repeated. Build takes such an outline, passes it to Fill and Band, and
 * returns a triangle list in which three consecutive positions make one triangle. Both passes
 * assume counter-clockwise order, since the sign of Cross picks out convex corners and EdgeNormal
 * points outward only in that direction. No state is kept between calls.
 */
namespace Keldwyn.Engine;

/// <summary>Turns a closed outline into triangles once, at load: an ear-clipped fill (concave outlines
/// work) and a mitred outline band.</summary>
internal static class ShapeTessellator
{
    /// <summary>Segments of a full circle; 32 keeps a head-sized circle round at 100 pixels per unit.</summary>
    public const int CircleSegments = 32;

    /// <summary>Segments of each quarter-circle corner of a rounded rectangle.</summary>
    public const int CornerSegments = 6;

    /// <summary>Longest miter, in outline half-widths, before a sharp corner is cut short.</summary>
    private const float MaxMiter = 4f;

    public static Vector2[] Circle(float radius)
    {
        var points = new Vector2[CircleSegments];
        for (int i = 0; i < CircleSegments; i++)
        {
            // Dividing by the segment count keeps the closing point out: index 8 of 32 gives a
            // quarter turn, (0, radius), and index 31 stops one step short of the start.
            float a = MathF.Tau * i / CircleSegments;
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return points;
    }

    public static Vector2[] RoundedRect(float width, float height, float corner)
    {
        float hw = width / 2f, hh = height / 2f;
        // With no radius, the arcs below would collapse into seven coincident points per corner,
        // so four plain corners are returned.
        if (corner <= 0f)
        {
            return new[] { new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(hw, hh), new Vector2(-hw, hh) };
        }
        var points = new List<Vector2>(4 * (CornerSegments + 1));
        // Corner centres counter-clockwise from bottom-right, each arc sweeping a quarter turn.
        (float cx, float cy, float start)[] corners =
        {
            (hw - corner, -hh + corner, -MathF.PI / 2f),
            (hw - corner, hh - corner, 0f),
            (-hw + corner, hh - corner, MathF.PI / 2f),
            (-hw + corner, -hh + corner, MathF.PI),
        };
        foreach ((float cx, float cy, float start) in corners)
        {
            // Both arc ends are included, giving 7 points per corner and 28 in total; the straight
            // sides are the gaps between arcs. For a 4 by 2 box with corner 0.5, the first arc
            // runs from (1.5, -1) to (2, -0.5).
            for (int i = 0; i <= CornerSegments; i++)
            {
                float a = start + MathF.PI / 2f * i / CornerSegments;
                points.Add(new Vector2(cx + MathF.Cos(a) * corner, cy + MathF.Sin(a) * corner));
            }
        }
        return points.ToArray();
    }

    /// <summary>Twice the signed area; positive for a counter-clockwise outline.</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            // The modulo joins the last point to the first. A unit square sums to 2.
            Vector2 a = p[i], b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// Positions and colours grow in step, so index i in one belongs to index i in the other. The
    /// fill is added first, so the outline's triangles follow it in the list.
    /// </summary>
    public static (Vector2[] Positions, Color[] Colors) Build(Vector2[] outline, Color? fill, Color? outlineColor, float outlineWidth)
    {
        var positions = new List<Vector2>();
        var colors = new List<Color>();
        if (fill is { } f)
        {
            foreach (Vector2 v in Fill(outline))
            {
                positions.Add(v);
                colors.Add(f);
            }
        }
        if (outlineColor is { } o && outlineWidth > 0f)
        {
            foreach (Vector2 v in Band(outline, outlineWidth))
            {
                positions.Add(v);
                colors.Add(o);
            }
        }
        return (positions.ToArray(), colors.ToArray());
    }

    /// <summary>
    /// Cuts off one convex corner at a time until three remain. Each cut adds one triangle and
    /// removes one point, so n points (at least three) yield n - 2 triangles: a pentagon gives two
    /// cuts plus the final triangle.
    /// </summary>
    private static List<Vector2> Fill(Vector2[] outline)
    {
        var result = new List<Vector2>((outline.Length - 2) * 3);
        var remaining = new List<int>(outline.Length);
        for (int i = 0; i < outline.Length; i++)
        {
            remaining.Add(i);
        }
        int guard = outline.Length * outline.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ib = remaining[i];
                int ic = remaining[(i + 1) % remaining.Count];
                Vector2 a = outline[ia], b = outline[ib], c = outline[ic];
                // Skips reflex and straight corners, and those whose triangle holds another
                // remaining point, because cutting there would cover area outside the outline.
                if (Cross(a, b, c) <= 0f || AnyInside(outline, remaining, ia, ib, ic))
                {
                    continue;
                }
                result.Add(a);
                result.Add(b);
                result.Add(c);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // No corner qualified, and another pass over the same points would find none either.
            if (!clipped)
            {
                break;
            }
        }
        // What is left (a triangle, or a degenerate remainder of a self-touching outline) is fanned.
        for (int i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(outline[remaining[0]]);
            result.Add(outline[remaining[i]]);
            result.Add(outline[remaining[i + 1]]);
        }
        return result;
    }

    /// <summary>
    /// Points lying on the triangle's edge count as inside, as do points that coincide with a
    /// corner under another index.
    /// </summary>
    private static bool AnyInside(Vector2[] p, List<int> remaining, int ia, int ib, int ic)
    {
        foreach (int j in remaining)
        {
            if (j == ia || j == ib || j == ic)
            {
                continue;
            }
            Vector2 q = p[j];
            if (Cross(p[ia], p[ib], q) >= 0f && Cross(p[ib], p[ic], q) >= 0f && Cross(p[ic], p[ia], q) >= 0f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Positive when a, b, c turn left, zero when they are collinear.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static List<Vector2> Band(Vector2[] outline, float width)
    {
        int n = outline.Length;
        float half = width / 2f;
        var outer = new Vector2[n];
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = outline[(i + n - 1) % n], cur = outline[i], next = outline[(i + 1) % n];
            Vector2 n1 = EdgeNormal(prev, cur);
            Vector2 n2 = EdgeNormal(cur, next);
            Vector2 miter = (n1 + n2).Normalized;
            // Opposite normals, where the outline doubles back, cancel out and leave no direction;
            // with n1 instead, cos is 1 and the offset is the half width.
            if (miter == Vector2.Zero)
            {
                miter = n1;
            }
            float cos = miter.X * n1.X + miter.Y * n1.Y;
            // Dividing by cos keeps the band's edges half a width from the outline: at a square
            // corner cos is about 0.707, so the offset is 1.414 half-widths. At cos 0.25 or below
            // the length is held at 4 half-widths, which also avoids dividing by zero.
            float length = cos > 1f / MaxMiter ? half / cos : half * MaxMiter;
            outer[i] = cur + miter * length;
            inner[i] = cur - miter * length;
        }
        var result = new List<Vector2>(n * 6);
        for (int i = 0; i < n; i++)
        {
            // Wraps so the last quad closes the ring. Neighbouring quads share their corner
            // points, leaving no gap at the joins.
            int j = (i + 1) % n;
            result.Add(inner[i]);
            result.Add(outer[i]);
            result.Add(outer[j]);
            result.Add(inner[i]);
            result.Add(outer[j]);
            result.Add(inner[j]);
        }
        return result;
    }

    /// <summary>Outward normal of a counter-clockwise edge.</summary>
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b) => new Vector2(b.Y - a.Y, a.X - b.X).Normalized;
}
