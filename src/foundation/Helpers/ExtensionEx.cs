using Keldwyn.Engine;

/// <summary>Small extensions the level pieces reach for: component-wise products, grown rectangles, dictionary reads.</summary>
public static class ExtensionEx
{
    /// <summary>Component-wise product; the cannons scale a direction by the object's scale with it.</summary>
    public static Vector3 Mult(this Vector3 v, Vector3 other) => new(v.X * other.X, v.Y * other.Y, v.Z * other.Z);

    public static Vector3 Mult(this Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);

    public static Rect Grown(this Rect r, float f) => r.Grown(new Vector2(f, f));

    /// <summary>Every side moved outward by half.x (left, right) or half.y (down, up).</summary>
    public static Rect Grown(this Rect r, Vector2 half) => new(r.Min - half, r.Size + half * 2f);

    /// <summary>The sprite's area in its texture in texture coordinates 0..1.</summary>
    public static Rect LocalTextureRect(this Sprite sprite) => Corvel.Common.Util.LocalTextureRect(sprite);

    public static K GetOrDefault<T, K>(this IDictionary<T, K> dict, T key, K defaultOverride) =>
        dict.TryGetValue(key, out K? value) ? value : defaultOverride;
}
