namespace Corvel.Common;

/// <summary>The calling thread's own <see cref="Random"/>, so code on the main thread and on workers never
/// shares one generator and needs no lock.</summary>
public static class Rand
{
    private const int TickFactor = 31;

    [ThreadStatic]
    private static Random? local;

    /// <summary>Made on the thread's first use with seed = tick count × 31 + managed thread id (wrapping):
    /// two threads starting in the same millisecond still get different sequences.</summary>
    public static Random ThreadSafe => local ??= new Random(ThreadSeed());

    internal static int ThreadSeed() => unchecked(Environment.TickCount * TickFactor + Environment.CurrentManagedThreadId);
}
