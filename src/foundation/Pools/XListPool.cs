/*
 * Copies sequences into pooled lists and returns them to ListPool.
 */
namespace Client.Common;

public static class XListPool
{
    public static List<T> ToListPooled<T>(this IEnumerable<T> source)
    {
        // Checked before New, so null takes no list from the pool.
        ArgumentNullException.ThrowIfNull(source);
        List<T> list = ListPool<T>.New();
        foreach (T item in source)
        {
            list.Add(item);
        }
        return list;
    }

    public static void Free<T>(this List<T> list) => ListPool<T>.Free(list);
}
