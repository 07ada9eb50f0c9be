namespace Client.Common;

/// <summary>Process-wide pool of lists, guarded by its own lock. Free ones are empty; nothing is ever
/// released from the pool.</summary>
public static class ListPool<T>
{
    private static readonly object Lock = new();
    private static readonly Stack<List<T>> FreeItems = new();
    private static readonly HashSet<List<T>> Busy = new(ReferenceEqualityComparer.Instance);

    /// <summary>An empty list; return it with <see cref="Free"/>.</summary>
    public static List<T> New()
    {
        lock (Lock)
        {
            if (FreeItems.Count == 0)
            {
                FreeItems.Push(new List<T>());
            }
            List<T> item = FreeItems.Pop();
            Busy.Add(item);
            return item;
        }
    }

    public static void Free(List<T> list)
    {
        lock (Lock)
        {
            if (list is null || !Busy.Remove(list))
            {
                throw new ArgumentException("The list to free is not in use by the pool.", nameof(list));
            }
            list.Clear();
            FreeItems.Push(list);
        }
    }
}
