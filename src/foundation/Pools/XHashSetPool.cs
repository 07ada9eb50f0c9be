/*
 * Copies sequences into pooled hash sets and returns those sets to HashSetPool.
 */
namespace Client.Common;

public static class XHashSetPool
{
    public static HashSet<T> ToHashSetPooled<T>(this IEnumerable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        HashSet<T> set = HashSetPool<T>.New();
        // Duplicates collapse: 1, 1, 2 gives two elements.
        foreach (T item in source)
        {
            set.Add(item);
        }
        return set;
    }

    public static void Free<T>(this HashSet<T> hashSet) => HashSetPool<T>.Free(hashSet);
}
