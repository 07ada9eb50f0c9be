namespace Corvel.Common;

public static partial class Util
{
    private const string CollectionName = "collection";

    public static TK GetOrDefault<T, TK>(this IDictionary<T, TK> dictionary, T key, TK defaultOverride) =>
        dictionary.TryGetValue(key, out TK? value) ? value : defaultOverride;

    /// <summary>Adds the pair and returns true; false, keeping the old value, when the key is present.</summary>
    public static bool Add<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key, TValue value)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return dictionary.TryAdd(key, value);
    }

    public static Dictionary<TKey, TValue> MakeDictionary<TKey, TValue>(this List<TKey> keys, List<TValue> values) where TKey : notnull =>
        MakeDictionaryOf(keys, values);

    public static Dictionary<TKey, TValue> MakeDictionary<TKey, TValue>(this TKey[] keys, TValue[] values) where TKey : notnull =>
        MakeDictionaryOf(keys, values);

    /// <summary>A new array of <paramref name="count"/> elements from source[start] on.</summary>
    public static T[] Sub<T>(this T[] source, int start, int count)
    {
        var result = new T[count];
        Array.Copy(source, start, result, 0, count);
        return result;
    }

    /// <summary>Shuffles in place from the end with the thread's <see cref="Rand.ThreadSafe"/>.</summary>
    public static void Shuffle<T>(this IList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Random random = Rand.ThreadSafe;
        for (int n = source.Count; n > 1; n--)
        {
            int k = random.Next(n);
            (source[k], source[n - 1]) = (source[n - 1], source[k]);
        }
    }

    /// <summary>A new dictionary pairing the keys and values after the same swaps on both (the source is not changed).</summary>
    public static Dictionary<T1, T2> Shuffle<T1, T2>(this IDictionary<T1, T2> source) where T1 : notnull
    {
        ArgumentNullException.ThrowIfNull(source);
        T1[] keys = source.Keys.ToArray();
        T2[] values = source.Values.ToArray();
        Random random = Rand.ThreadSafe;
        for (int n = keys.Length; n > 1; n--)
        {
            int k = random.Next(n);
            (keys[k], keys[n - 1]) = (keys[n - 1], keys[k]);
            (values[k], values[n - 1]) = (values[n - 1], values[k]);
        }
        var result = new Dictionary<T1, T2>(keys.Length);
        for (int i = 0; i < keys.Length; i++)
        {
            result.Add(keys[i], values[i]);
        }
        return result;
    }

    /// <summary>A random element; the default value for an empty collection, without drawing.</summary>
    public static T? PickRandom<T>(this IList<T> collection)
    {
        CheckCollection(collection);
        return collection.Count == 0 ? default : collection[Rand.ThreadSafe.Next(0, collection.Count)];
    }

    /// <summary>As <see cref="PickRandom{T}"/>, removing the element picked.</summary>
    public static T? PopRandom<T>(this IList<T> collection)
    {
        CheckCollection(collection);
        if (collection.Count == 0)
        {
            return default;
        }
        int index = Rand.ThreadSafe.Next(0, collection.Count);
        T item = collection[index];
        collection.RemoveAt(index);
        return item;
    }

    /// <summary>Draws first; (default, −1) for an empty collection, whose draw is still spent.</summary>
    public static (T? Item, int Index) PickRandomWithIndex<T>(this IList<T> collection)
    {
        CheckCollection(collection);
        int index = Rand.ThreadSafe.Next(0, collection.Count);
        return collection.Count == 0 ? (default, -1) : (collection[index], index);
    }

    /// <summary>(default, 0) for an empty collection, without drawing; otherwise removes the element drawn.</summary>
    public static (T? Item, int Index) PopRandomWithIndex<T>(this IList<T> collection)
    {
        CheckCollection(collection);
        if (collection.Count == 0)
        {
            return (default, 0);
        }
        int index = Rand.ThreadSafe.Next(0, collection.Count);
        T item = collection[index];
        collection.RemoveAt(index);
        return (item, index);
    }

    private static Dictionary<TKey, TValue> MakeDictionaryOf<TKey, TValue>(IList<TKey> keys, IList<TValue> values) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        if (keys.Count != values.Count)
        {
            throw new ArgumentException("Size keys and size values diffirent!");
        }
        var result = new Dictionary<TKey, TValue>(keys.Count);
        for (int i = 0; i < keys.Count; i++)
        {
            result.Add(keys[i], values[i]);
        }
        return result;
    }

    private static void CheckCollection<T>(IList<T> collection)
    {
        if (collection is null)
        {
            throw new ArgumentNullException(CollectionName);
        }
    }
}
