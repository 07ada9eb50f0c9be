using Keldwyn.Engine;

namespace Corvel.Common;

public static partial class Util
{
    /// <summary>(xMin, yMin), (xMin, yMax), (xMax, yMax), (xMax, yMin).</summary>
    public static Vector2[] GetCorners(this Rect r) =>
    [
        new Vector2(r.XMin, r.YMin),
        new Vector2(r.XMin, r.YMax),
        new Vector2(r.XMax, r.YMax),
        new Vector2(r.XMax, r.YMin),
    ];

    /// <summary>The box's x and y extent; z is dropped.</summary>
    public static Rect AsRect(this Bounds bound) => new(bound.Min.X, bound.Min.Y, bound.Size.X, bound.Size.Y);

    /// <summary>True when both corners of <paramref name="smaller"/> lie in <paramref name="r"/>. Max edges are
    /// excluded, so a rectangle does not contain itself.</summary>
    public static bool Contains(this Rect r, Rect smaller) => r.Contains(smaller.Min) && r.Contains(smaller.Max);

    public static Vector2 Clamp(this Rect r, Vector2 v) => new(Mathf.Clamp(v.X, r.XMin, r.XMax), Mathf.Clamp(v.Y, r.YMin, r.YMax));

    /// <summary>The point at the given fractions of the width and height (clamped to 0..1).</summary>
    public static Vector2 InnerLerp(this Rect r, float x, float y) => new(Mathf.Lerp(r.XMin, r.XMax, x), Mathf.Lerp(r.YMin, r.YMax, y));

    public static Rect InnerLerp(this Rect r, float xMin, float yMin, float xMax, float yMax)
    {
        Vector2 p = r.InnerLerp(xMin, yMin);
        return new Rect(p, r.InnerLerp(xMax, yMax) - p);
    }

    /// <summary>A point inside, from two draws of the engine's shared random value.</summary>
    public static Vector2 RandomPosition(this Rect r)
    {
        float u1 = RandomRange.Value;
        float u2 = RandomRange.Value;
        return r.InnerLerp(u1, u2);
    }

    /// <summary>The rectangle of <paramref name="size"/> centred on <paramref name="center"/>; r is not used.</summary>
    public static Rect FromCenter(this Rect r, Vector2 center, Vector2 size) => new(center - size / 2f, size);

    public static Rect Scale(this Rect r, float f) => r.Scale(f, f);

    /// <summary>The same centre, the size scaled.</summary>
    public static Rect Scale(this Rect r, float fx, float fy) => r.FromCenter(r.Center, new Vector2(r.Width * fx, r.Height * fy));

    public static Rect Normalized(this Rect r, float fx, float fy) => new(r.X / fx, r.Y / fy, r.Width / fx, r.Height / fy);

    public static Rect Grown(this Rect r, float f) => r.Grown(new Vector2(f, f));

    /// <summary>Every side moved outward by half.x (left, right) or half.y (down, up).</summary>
    public static Rect Grown(this Rect r, Vector2 half) => new(r.Min - half, r.Size + half * 2f);

    /// <summary>Cells in row-major order: row r, column c at r × cols + c; column 0 at min x, row 0 at min y.
    /// A count below 1 counts as 1.</summary>
    public static Rect[] Split(this Rect rect, int cols, int rows)
    {
        int colCount = Math.Max(1, cols);
        int rowCount = Math.Max(1, rows);
        var cells = new Rect[rowCount * colCount];
        for (int r = 0; r < rowCount; r++)
        {
            for (int c = 0; c < colCount; c++)
            {
                cells[r * colCount + c] = Cell(rect, colCount, rowCount, c, r);
            }
        }
        return cells;
    }

    /// <summary>Cells indexed [column, row].</summary>
    public static Rect[,] Split2D(this Rect rect, int cols, int rows)
    {
        int colCount = Math.Max(1, cols);
        int rowCount = Math.Max(1, rows);
        var cells = new Rect[colCount, rowCount];
        for (int r = 0; r < rowCount; r++)
        {
            for (int c = 0; c < colCount; c++)
            {
                cells[c, r] = Cell(rect, colCount, rowCount, c, r);
            }
        }
        return cells;
    }

    private static Rect Cell(Rect rect, int colCount, int rowCount, int c, int r)
    {
        var size = new Vector2(rect.Width / colCount, rect.Height / rowCount);
        var center = new Vector2(rect.X + (c + 0.5f) * size.X, rect.Y + (r + 0.5f) * size.Y);
        return rect.FromCenter(center, size);
    }
}
