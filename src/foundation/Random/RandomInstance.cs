namespace Quorlith.Utility;

/// <summary>The calling thread's own <see cref="RandomFaster"/>: one generator per thread, no locking.</summary>
public static class RandomInstance
{
    [ThreadStatic]
    private static RandomFaster? local;

    /// <summary>Made on the thread's first use with seed = tick count × 31 + managed thread id (wrapping).</summary>
    public static RandomFaster This => local ??= new RandomFaster(Corvel.Common.Rand.ThreadSeed());
}
