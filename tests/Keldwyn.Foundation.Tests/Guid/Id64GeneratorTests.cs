/*
 * Checks how Id64Generator builds 64-bit ids from time, datacenter, worker and a sequence number,
 * and what it does when the clock stands still, moves on or goes back. Most tests replace the
 * Clock property with a function they control, so the expected bits can be worked out exactly.
 * Only the last test uses the real clock.
 */
using Corvel.Common.GUID;

namespace Keldwyn.Foundation.Tests.Guid;

public sealed class Id64GeneratorTests
{
    /// <summary>
    /// One million milliseconds after the generator's epoch, so the time part of an id is exactly
    /// 1,000,000.
    /// </summary>
    private const long Now = Id64Generator.EPOCH + 1_000_000;

    [Fact]
    public void IdPacksMillisecondsDatacenterWorkerAndSequence()
    {
        var generator = new Id64Generator(3, 17, 0) { Clock = () => Now };
        long first = generator.GenerateId();
        long second = generator.GenerateId();

        // The sequence has the lowest 12 bits, then come 5 bits for the worker and 5 for the
        // datacenter, with the time from bit 22 up. A second id in the same millisecond changes
        // only the sequence.
        Assert.Equal((1_000_000L << 22) | (17L << 17) | (3L << 12), first);
        Assert.Equal(first + 1, second);
    }

    [Fact]
    public void GeneratorIdOneIsWorkerOneOfDatacenterZero()
    {
        // With two arguments the first is a combined id: its low five bits are the worker and the
        // next five the datacenter. So 33, which is 32 + 1, means datacenter 1 and worker 1.
        var generator = new Id64Generator(1, 0) { Clock = () => Now };
        long id = generator.GenerateId();
        Assert.Equal(1L, generator.WorkerId);
        Assert.Equal(0L, generator.DatacenterId);
        Assert.Equal(1L, (id >> 12) & 0x3FF);
        Assert.Equal(1L, new Id64Generator(33, 0).DatacenterId);
    }

    [Fact]
    public void The4097thIdOfOneMillisecondWaitsForTheNext()
    {
        int reads = 0;
        // 4096 ids read the same millisecond; the 4097th reads it once more, then sees time move on.
        var generator = new Id64Generator(0, 0) { Clock = () => ++reads <= 4097 ? Now : Now + 1 };
        // Sequence numbers 0 to 4095 use up the millisecond. Wrapping to 0 without waiting would
        // repeat the first id, so the generator reads the clock until it moves on and counts that
        // wait once.
        long[] ids = Enumerable.Range(0, 4097).Select(_ => generator.GenerateId()).ToArray();

        Assert.Equal(4095L, ids[4095] & Id64Generator.SEQUENCE_MASK);
        Assert.Equal(1_000_000L, ids[4095] >> 22);
        Assert.Equal(0L, ids[4096] & Id64Generator.SEQUENCE_MASK);
        Assert.Equal(1_000_001L, ids[4096] >> 22);
        Assert.Equal(1, generator.NextMillisecondWait);
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void ClockMovingBackwardsRefusesAndLeavesTheGeneratorUsable()
    {
        // The clock lambda captures this local, so changing it moves the generator's time.
        long now = Now;
        var generator = new Id64Generator(0, 0) { Clock = () => now };
        long before = generator.GenerateId();

        now -= 5;
        var ex = Assert.Throws<InvalidOperationException>(() => generator.GenerateId());
        Assert.Equal("Clock moved backwards. Refusing to generate id for 5 milliseconds", ex.Message);

        now += 5;
        // The refused call must change neither the last time nor the sequence, so the next id
        // simply follows the one before the jump.
        Assert.Equal(before + 1, generator.GenerateId());
    }

    /// <summary>
    /// Each case holds a function, so the constructor runs inside Assert.Throws and not while the
    /// table is built. A combined id ends at 1023, which is 31 * 32 + 31.
    /// </summary>
    public static readonly TheoryData<string, Func<Id64Generator>, string> BadIds = new()
    {
        { "generator id 1024", () => new Id64Generator(1024, 0), "Generator Id can't be greater than 1023 or less than 0" },
        { "generator id -1", () => new Id64Generator(-1, 0), "Generator Id can't be greater than 1023 or less than 0" },
        { "worker 32", () => new Id64Generator(32, 0, 0), "Worker Id can't be greater than 31 or less than 0" },
        { "worker checked before datacenter", () => new Id64Generator(-1, 99, 0), "Worker Id can't be greater than 31 or less than 0" },
        { "datacenter 32", () => new Id64Generator(0, 32, 0), "Datacenter Id can't be greater than 31 or less than 0" },
    };

    [Theory]
    [MemberData(nameof(BadIds))]
    public void OutOfRangeIdsFailWithTheFixedMessage(string name, Func<Id64Generator> make, string message)
    {
        _ = name;
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(make).Message);
    }

    [Fact]
    public void GeneratorIsAnEndlessSequenceThatCannotBeReset()
    {
        long t = Now;
        // Each reading is one millisecond later, so no id has to wait. The sequence has no end,
        // and Take is what stops it.
        var generator = new Id64Generator(0, 0) { Clock = () => t++ };
        Assert.Equal(3, generator.Take(3).Distinct().Count());
        using IEnumerator<long> e = generator.GetEnumerator();
        Assert.Throws<NotSupportedException>(e.Reset);
    }

    [Fact]
    public void RealClockIdsIncrease()
    {
        var generator = new Id64Generator(1, 0);
        long a = generator.GenerateId();
        // Whether or not the millisecond has changed, the second id is larger, through either the
        // time or the sequence.
        long b = generator.GenerateId();
        Assert.True(b > a);
        Assert.True(a > 0);
    }
}
