namespace Client.Common;

public static class XArrayPool
{
    /// <summary>A pooled array of the sequence's length, filled in order. The sequence is walked twice
    /// (count, then fill) and must yield the same elements both times.</summary>
    public static T[] ToArrayPooled<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        T[] array = ArrayPool<T>.New(source.Count());
        int i = 0;
        foreach (T item in source)
        {
            array[i++] = item;
        }
        return array;
    }

    public static void Free<T>(this T[] array) => ArrayPool<T>.Free(array);
}
