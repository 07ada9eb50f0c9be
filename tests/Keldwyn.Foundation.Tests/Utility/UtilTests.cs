/*
 * Checks the random and collection helpers of Util. The random tests reseed the shared
 * RandomInstance.This and compare it with a separate RandomFaster of the same seed, so they verify
 * both the results and the number of draws taken.
 */
using Quorlith.Utility;

namespace Keldwyn.Foundation.Tests.Utility;

public sealed class UtilTests
{
    private const int Seed = 99;

    [Fact]
    public void PickRandomDrawsOnlyForANonEmptyList()
    {
        RandomInstance.This.Reinitialise(Seed);
        Assert.Equal(0, Util.PickRandom(new List<int>()));
        Assert.Null(Util.PickRandom(new List<string>()));
        // This equals the first draw of a fresh generator, which shows that the two empty lists
        // before it used none.
        Assert.Equal(new RandomFaster(Seed).Next(0, 3), Util.PickRandom(new List<int> { 0, 1, 2 }));
    }

    [Fact]
    public void ShuffleIsFisherYatesFromTheEndWithNMinusOneDraws()
    {
        var expected = new List<int> { 1, 2, 3, 4, 5 };
        var reference = new RandomFaster(Seed);
        // Five elements take four draws, with bounds 5, 4, 3 and 2.
        for (int n = expected.Count; n > 1;)
        {
            int k = reference.Next(n);
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }

        RandomInstance.This.Reinitialise(Seed);
        var list = new List<int> { 1, 2, 3, 4, 5 };
        Util.Shuffle(list);
        Assert.Equal(expected, list);
        // One more draw from each generator agrees only if both have advanced equally far.
        Assert.Equal(reference.Next(1000), RandomInstance.This.Next(1000));

        // A single element needs no swap and must not use a draw.
        Util.Shuffle(new List<int> { 7 });
        Assert.Equal(reference.Next(1000), RandomInstance.This.Next(1000));
    }

    [Fact]
    public void NullCollectionsFailForTheCollectionParameter()
    {
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => Util.PickRandom<int>(null!)).ParamName);
        // The casts choose between the array and the list overload, since a bare null fits both.
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => Util.Exists((int[])null!, 1)).ParamName);
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => Util.Exists((List<int>)null!, 1)).ParamName);
    }

    [Fact]
    public void ExistsIsCaseSensitive()
    {
        Assert.True(Util.Exists(new[] { "Ab", "cd" }, "Ab"));
        Assert.False(Util.Exists(new[] { "Ab", "cd" }, "ab"));
        Assert.True(Util.IsNullOrEmpty<int>(null));
        Assert.True(Util.IsNullOrEmpty(new List<int>()));
    }
}
