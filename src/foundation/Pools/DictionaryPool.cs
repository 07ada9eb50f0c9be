namespace Client.Common;

/// <summary>Process-wide pool of dictionaries, guarded by its own lock. Free ones are empty; nothing is
/// ever released from the pool.</summary>
public static class DictionaryPool<TKey, TValue>
    where TKey : notnull
{
    private static readonly object Lock = new();
    private static readonly Stack<Dictionary<TKey, TValue>> FreeItems = new();
    private static readonly HashSet<Dictionary<TKey, TValue>> Busy = new(ReferenceEqualityComparer.Instance);

    /// <summary>A dictionary holding a copy of <paramref name="source"/>'s entries in its enumeration order
    /// (empty for null); return it with <see cref="Free"/>.</summary>
    public static Dictionary<TKey, TValue> New(IDictionary<TKey, TValue>? source = null)
    {
        lock (Lock)
        {
            if (FreeItems.Count == 0)
            {
                FreeItems.Push(new Dictionary<TKey, TValue>());
            }
            Dictionary<TKey, TValue> dictionary = FreeItems.Pop();
            Busy.Add(dictionary);
            if (source is not null)
            {
                foreach (KeyValuePair<TKey, TValue> pair in source)
                {
                    dictionary.Add(pair.Key, pair.Value);
                }
            }
            return dictionary;
        }
    }

    public static void Free(Dictionary<TKey, TValue> dictionary)
    {
        lock (Lock)
        {
            if (dictionary is null || !Busy.Contains(dictionary))
            {
                throw new ArgumentException("The dictionary to free is not in use by the pool.", nameof(dictionary));
            }
            dictionary.Clear();
            Busy.Remove(dictionary);
            FreeItems.Push(dictionary);
        }
    }
}
