namespace Client.Common;

/// <summary>Process-wide pool of hash sets, guarded by its own lock. Free ones are empty; nothing is ever
/// released from the pool.</summary>
public static class HashSetPool<T>
{
    private static readonly object Lock = new();
    private static readonly Stack<HashSet<T>> FreeItems = new();
    private static readonly HashSet<HashSet<T>> Busy = new(ReferenceEqualityComparer.Instance);

    /// <summary>An empty hash set; return it with <see cref="Free"/>.</summary>
    public static HashSet<T> New()
    {
        lock (Lock)
        {
            if (FreeItems.Count == 0)
            {
                FreeItems.Push(new HashSet<T>());
            }
            HashSet<T> item = FreeItems.Pop();
            Busy.Add(item);
            return item;
        }
    }

    public static void Free(HashSet<T> hashSet)
    {
        lock (Lock)
        {
            if (hashSet is null || !Busy.Remove(hashSet))
            {
                throw new ArgumentException("The hash set to free is not in use by the pool.", nameof(hashSet));
            }
            hashSet.Clear();
            FreeItems.Push(hashSet);
        }
    }
}
