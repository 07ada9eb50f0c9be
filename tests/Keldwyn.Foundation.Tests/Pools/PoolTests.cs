/*
 * Exercises the array, list, hash set and dictionary pools: taking, returning, reuse, and the
 * error for returning something the pool did not hand out. The pools are reached through static
 * members and so outlive a single test, which is why the tests give back what they take.
 */
using Client.Common;

namespace Keldwyn.Foundation.Tests.Pools;

public sealed class PoolTests
{
    [Fact]
    public void ArraysAreReusedResetAndFreedOnlyOnce()
    {
        int[] a = ArrayPool<int>.New(3);
        int[] b = ArrayPool<int>.New(3);
        Assert.NotSame(a, b);
        // Dirties the array, so the zeros checked after reuse prove that the pool cleared it.
        a[0] = 42;

        ArrayPool<int>.Free(a);
        int[] again = ArrayPool<int>.New(3);
        Assert.Same(a, again);
        Assert.Equal([0, 0, 0], again);

        again.Free();
        // The extension method has already returned this array, so the static Free must refuse it:
        // both forms work on the same record of arrays in use.
        var twice = Assert.Throws<ArgumentException>(() => ArrayPool<int>.Free(again));
        Assert.Equal("array", twice.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to its
        // message.
        Assert.StartsWith("The array to free is not in use by the pool.", twice.Message);
        b.Free();
    }

    /// <summary>
    /// These containers are made with new, so the pool has no record of handing them out.
    /// </summary>
    public static readonly TheoryData<string, Action, string, string> DoubleFrees = new()
    {
        { "list", () => ListPool<int>.Free(new List<int>()), "list", "The list to free is not in use by the pool." },
        { "hash set", () => HashSetPool<int>.Free(new HashSet<int>()), "hashSet", "The hash set to free is not in use by the pool." },
        { "dictionary", () => DictionaryPool<int, int>.Free(new Dictionary<int, int>()), "dictionary", "The dictionary to free is not in use by the pool." },
    };

    [Theory]
    [MemberData(nameof(DoubleFrees))]
    public void FreeingAContainerNotHandedOutFails(string name, Action free, string parameter, string message)
    {
        _ = name;
        var ex = Assert.Throws<ArgumentException>(free);
        Assert.Equal(parameter, ex.ParamName);
        Assert.StartsWith(message, ex.Message);
    }

    [Fact]
    public void ListsComeBackEmptyAndTheSame()
    {
        List<string> list = new[] { "a", "b" }.ToListPooled();
        Assert.Equal(["a", "b"], list);
        list.Free();
        Assert.Throws<ArgumentException>(() => list.Free());

        List<string> next = ListPool<string>.New();
        Assert.Same(list, next);
        Assert.Empty(next);
        next.Free();
    }

    [Fact]
    public void DictionariesCopyTheirSource()
    {
        // A null source is allowed and gives an empty dictionary.
        Dictionary<string, int> empty = DictionaryPool<string, int>.New(null);
        Assert.Empty(empty);
        empty.Free();

        Dictionary<string, int> copy = DictionaryPool<string, int>.New(new Dictionary<string, int> { ["a"] = 1 });
        Assert.Equal(1, copy["a"]);
        copy.Free();

        int[] pooled = Enumerable.Range(1, 4).ToArrayPooled();
        Assert.Equal([1, 2, 3, 4], pooled);
        pooled.Free();
        HashSet<int> set = new[] { 1, 1, 2 }.ToHashSetPooled();
        Assert.Equal(2, set.Count);
        set.Free();
    }
}
