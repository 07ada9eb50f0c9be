namespace Client.Common;

/// <summary>Process-wide pool of arrays by exact length, guarded by its own lock. Free arrays hold only
/// default values; nothing is ever released from the pool.</summary>
public static class ArrayPool<T>
{
    private static readonly object Lock = new();
    private static readonly Dictionary<int, Stack<T[]>> FreeItems = new();
    private static readonly HashSet<T[]> Busy = new(ReferenceEqualityComparer.Instance);

    /// <summary>An array of exactly <paramref name="length"/> default elements; return it with <see cref="Free"/>.</summary>
    public static T[] New(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (Lock)
        {
            if (!FreeItems.TryGetValue(length, out Stack<T[]>? stack))
            {
                stack = new Stack<T[]>();
                FreeItems.Add(length, stack);
            }
            if (stack.Count == 0)
            {
                stack.Push(new T[length]);
            }
            T[] array = stack.Pop();
            Busy.Add(array);
            return array;
        }
    }

    public static void Free(T[] array)
    {
        lock (Lock)
        {
            if (array is null || !Busy.Contains(array))
            {
                throw new ArgumentException("The array to free is not in use by the pool.", nameof(array));
            }
            Array.Clear(array);
            Busy.Remove(array);
            FreeItems[array.Length].Push(array);
        }
    }
}
