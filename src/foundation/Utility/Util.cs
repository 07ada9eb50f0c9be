using Keldwyn.Engine;

namespace Quorlith.Utility;

/// <summary>List helpers of the utility library (random pick, shuffle, membership) and two vector set-ups.
/// Random draws come from the calling thread's <see cref="RandomInstance.This"/>.</summary>
public static class Util
{
    private const string CollectionName = "collection";

    /// <summary>A random element; T's default for an empty list, without drawing.</summary>
    public static T? PickRandom<T>(this IList<T> list)
    {
        if (list is null)
        {
            throw Error.ArgumentNull(CollectionName, string.Empty);
        }
        return list.Count == 0 ? default : list[RandomInstance.This.Next(0, list.Count)];
    }

    /// <summary>Fisher–Yates from the end: n − 1 draws for n elements, each drawn with the count before it is lowered.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        RandomFaster random = RandomInstance.This;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static bool Exists<T>(this IList<T> list, T value)
    {
        if (list is null)
        {
            throw Error.ArgumentNull(CollectionName, string.Empty);
        }
        return list.Contains(value);
    }

    public static bool Exists<T>(this T[] array, T value)
    {
        if (array is null)
        {
            throw Error.ArgumentNull(CollectionName, string.Empty);
        }
        for (int i = 0; i < array.Length; i++)
        {
            if (Equals(array[i], value))
            {
                return true;
            }
        }
        return false;
    }

    public static bool Equals<T>(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);

    public static bool IsNullOrEmpty<T>(this ICollection<T>? collection) => collection is null || collection.Count == 0;

    /// <summary>The vector with each given component replaced; missing ones keep the vector's value.</summary>
    public static Vector3 Change(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    /// <summary>Replaces the given components of the local position; returns the transform.</summary>
    public static Transform SetLocalPosition(this Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalPosition = transform.LocalPosition.Change(x, y, z);
        return transform;
    }
}
