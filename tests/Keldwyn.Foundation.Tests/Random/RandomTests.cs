/*
 * Pins down the generators CommonRandom and RandomFaster: exact sequences for fixed seeds, the
 * mapping of draws to ranges, doubles, bytes and bools, the bounds checks and the per-thread
 * instances. Several tests use a second generator with the same seed as the reference. They
 * therefore also fix how many words a call spends; a change there shifts the numbers that follow,
 * even if the results still look random.
 */
using Quorlith.Utility;
using CommonRandom = Corvel.Common.Random;

namespace Keldwyn.Foundation.Tests.Random;

public sealed class RandomTests
{
    // Computed independently of the code under test (a direct transcription of Marsaglia's xorshift128).
    public static readonly TheoryData<string, int, uint[]> GoldenWords = new()
    {
        { "seed 0", 0, [273327012u, 2660065245u, 3082852308u, 4072804168u, 3083912503u] },
        { "seed 42", 42, [273412830u, 2659978919u, 3082929838u, 4072889906u, 3176243126u] },
        { "seed -1 (all 32 bits set)", -1, [273327196u, 2660063269u, 3082850348u, 4072802480u, 3085908720u] },
    };

    [Theory]
    [MemberData(nameof(GoldenWords))]
    public void SeedGivesTheGoldenSequence(string name, int seed, uint[] words)
    {
        _ = name;
        var random = new CommonRandom(seed);
        Assert.Equal(words, words.Select(_ => random.NextUInt()).ToArray());
    }

    [Fact]
    public void MappedDrawsFollowTheGoldenWords()
    {
        var a = new CommonRandom(42);
        // The first golden word for seed 42 is 273412830; divided by 2^31 it is about 0.1273,
        // which gives 12 here and the first double below. The second loses its top bit, leaving
        // 512495271, or about 0.2386, which gives 23.
        Assert.Equal([12, 23, 43, 89, 47, 52, 95, 14], Enumerable.Range(0, 8).Select(_ => a.Next(100)).ToArray());

        var b = new CommonRandom(42);
        Assert.Equal(0.12731777038425207, b.NextDouble());
        Assert.Equal(0.2386492076329887, b.NextDouble());
        Assert.Equal((int)(3082929838u & 0x7FFFFFFF), b.NextInt());
    }

    [Fact]
    public void BothTwinsGiveTheSameDrawsForTheSameSeed()
    {
        var common = new CommonRandom(1234);
        var faster = new RandomFaster(1234);
        // The range moves and widens with i, from 0..7 to 99..304. Mixing integer and double draws
        // would also expose a twin that spends a different number of words on one of them.
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(common.Next(i, i * 3 + 7), faster.Next(i, i * 3 + 7));
            Assert.Equal(common.NextDouble(), faster.NextDouble());
        }
        // Both generators are far into their sequences here, so matching a fresh generator shows
        // that reseeding replaces the whole state.
        common.Reinitialise(5);
        faster.Reinitialise(5);
        Assert.Equal(new CommonRandom(5).Next(1000), common.Next(1000));
        Assert.Equal(new CommonRandom(5).Next(1000), faster.Next(1000));
    }

    [Fact]
    public void DegenerateBoundsReturnTheLowerBoundAndStillSpendADraw()
    {
        var random = new CommonRandom(42);
        Assert.Equal(0, random.Next(0));
        Assert.Equal(0, random.Next(1));
        Assert.Equal(5, random.Next(5, 5));
        // This is the fourth golden word for seed 42, so the three calls above spent one word each
        // although their results were fixed.
        Assert.Equal(4072889906u, random.NextUInt());
    }

    [Fact]
    public void FullIntRangeTakesTheWideSpanAndStaysWithinBounds()
    {
        var random = new CommonRandom(7);
        int below = 0;
        for (int i = 0; i < 10_000; i++)
        {
            // The span is 4294967295, too wide for an int. The upper bound is exclusive, so the
            // largest allowed result is int.MaxValue - 1.
            int v = random.Next(int.MinValue, int.MaxValue);
            Assert.InRange(v, int.MinValue, int.MaxValue - 1);
            if (v < 0)
            {
                below++;
            }
        }
        // Half the draws fall below zero; a saturating 32-bit offset would pile them onto -1.
        Assert.InRange(below, 4_500, 5_500);
    }

    [Fact]
    public void BadBoundsFailWithTheFixedMessages()
    {
        var random = new CommonRandom(1);
        var upper = Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        Assert.Equal("upperBound", upper.ParamName);
        Assert.Equal(-1, upper.ActualValue);
        Assert.StartsWith("upperBound must be >=0", upper.Message);

        var range = Assert.Throws<ArgumentOutOfRangeException>(() => new RandomFaster(1).Next(5, 4));
        Assert.Equal("upperBound", range.ParamName);
        Assert.Equal(4, range.ActualValue);
        Assert.StartsWith("upperBound must be >=lowerBound", range.Message);
    }

    [Fact]
    public void NextBytesUsesOneDrawPerFourBytesAndOneForTheRest()
    {
        var random = new CommonRandom(7);
        var buffer = new byte[5];
        random.NextBytes(buffer);
        // Four bytes come from the first word; the fifth costs a second word, of which one byte is
        // used.
        Assert.Equal(new byte[] { 155, 155, 74, 16, 226 }, buffer);
    }

    [Fact]
    public void NextBoolServes32CallsFromOneDrawMostSignificantBitFirst()
    {
        var reference = new CommonRandom(7);
        uint first = reference.NextUInt();
        uint second = reference.NextUInt();

        var random = new CommonRandom(7);
        for (int bit = 31; bit >= 0; bit--)
        {
            // A clear bit reads as true and a set bit as false. The 33rd call, after the loop,
            // must start on the next word.
            Assert.Equal(((first >> bit) & 1) == 0, random.NextBool());
        }
        Assert.Equal(((second >> 31) & 1) == 0, random.NextBool());
    }

    [Fact]
    public void EachThreadGetsItsOwnGenerator()
    {
        Corvel.Common.Random mine = Corvel.Common.Rand.ThreadSafe;
        RandomFaster mineFaster = RandomInstance.This;
        Corvel.Common.Random? other = null;
        RandomFaster? otherFaster = null;
        var thread = new Thread(() =>
        {
            other = Corvel.Common.Rand.ThreadSafe;
            otherFaster = RandomInstance.This;
        });
        thread.Start();
        // Waiting for the thread to end guarantees that both captured variables are set before
        // they are compared.
        thread.Join();

        Assert.Same(mine, Corvel.Common.Rand.ThreadSafe);
        Assert.Same(mineFaster, RandomInstance.This);
        Assert.NotSame(mine, other);
        Assert.NotSame(mineFaster, otherFaster);
    }
}
