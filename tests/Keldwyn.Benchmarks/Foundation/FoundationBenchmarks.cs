/*
 * Compares small utility types with their standard library counterparts. One class times random
 * draws and id generation, the other fills and empties two kinds of list. Generators and lists are
 * fields, so they are built once and keep their state or capacity between calls. Every benchmark
 * returns a result computed from its loop, so the work cannot be dropped as unused.
 */
using BenchmarkDotNet.Attributes;
using Corvel.Common;
using Corvel.Common.GUID;
using Quorlith.Utility;

namespace Keldwyn.Benchmarks.Foundation;

/// <summary>Random draws and id generation. Budget: no allocation per draw or id.</summary>
[MemoryDiagnoser]
public class RandomAndIdBenchmarks
{
    /// <summary>
    /// Also passed as OperationsPerInvoke, so results are reported per draw rather than per loop;
    /// the loop bound and the attribute must stay equal.
    /// </summary>
    private const int Draws = 1000;
    /// <summary>
    /// The three random generators share a fixed seed, which makes each one's sequence repeatable
    /// between runs.
    /// </summary>
    private readonly Corvel.Common.Random _common = new(42);
    private readonly RandomFaster _faster = new(42);
    private readonly System.Random _system = new(42);
    private readonly Id64Generator _ids = new(1, 0);

    [Benchmark(Baseline = true, OperationsPerInvoke = Draws)]
    public int SystemRandomNext()
    {
        int sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            sum += _system.Next(0, 100);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public int CommonRandomNext()
    {
        int sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            sum += _common.Next(0, 100);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public int RandomFasterNext()
    {
        int sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            sum += _faster.Next(0, 100);
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Draws)]
    public double RandomFasterNextDouble()
    {
        double sum = 0;
        for (int i = 0; i < Draws; i++)
        {
            sum += _faster.NextDouble();
        }
        return sum;
    }

    /// <summary>Bounded by the 4096-ids-per-millisecond limit once the sequence wraps.</summary>
    [Benchmark(OperationsPerInvoke = Draws)]
    public long Id64Generate()
    {
        long last = 0;
        for (int i = 0; i < Draws; i++)
        {
            last = _ids.GenerateId();
        }
        return last;
    }
}

/// <summary>FasterList against List: fill, then remove from the front. Budget: no allocation once warm.</summary>
[MemoryDiagnoser]
public class FasterListBenchmarks
{
    /// <summary>
    /// Used as the initial capacity too, so filling either list does not need to grow it.
    /// </summary>
    private const int Items = 1000;
    private readonly FasterList<int> _faster = new(Items);
    private readonly List<int> _list = new(Items);

    [Benchmark(Baseline = true)]
    public int ListAddRemove()
    {
        // Clear keeps the capacity, so refilling does not allocate.
        _list.Clear();
        for (int i = 0; i < Items; i++)
        {
            _list.Add(i);
        }
        int sum = 0;
        // Removes from the back, where nothing has to be shifted. The sum is 0 + 1 + ... + 999 =
        // 499500.
        while (_list.Count > 0)
        {
            sum += _list[_list.Count - 1];
            _list.RemoveAt(_list.Count - 1);
        }
        return sum;
    }

    [Benchmark]
    public int FasterListAddRemove()
    {
        _faster.FastClear();
        for (int i = 0; i < Items; i++)
        {
            _faster.Add(i);
        }
        int sum = 0;
        while (_faster.Count > 0)
        {
            sum += _faster[_faster.Count - 1];
            _faster.RemoveAt(_faster.Count - 1);
        }
        return sum;
    }

    [Benchmark]
    public int ListUnorderedRemoveFromFront()
    {
        _list.Clear();
        for (int i = 0; i < Items; i++)
        {
            _list.Add(i);
        }
        int sum = 0;
        while (_list.Count > 0)
        {
            sum += _list[0];
            // Overwrites the front with the last item and drops the tail, which avoids shifting
            // but loses the order: [0,1,2,3] becomes [3,1,2], then [2,1]. With one item left it
            // copies onto itself and is then removed.
            _list[0] = _list[_list.Count - 1];
            _list.RemoveAt(_list.Count - 1);
        }
        return sum;
    }

    [Benchmark]
    public int FasterListUnorderedRemoveFromFront()
    {
        _faster.FastClear();
        for (int i = 0; i < Items; i++)
        {
            _faster.Add(i);
        }
        int sum = 0;
        while (_faster.Count > 0)
        {
            sum += _faster[0];
            // Does in one call what the List version spells out by hand, so the two loops can be
            // compared directly.
            _faster.UnorderedRemoveAt(0);
        }
        return sum;
    }
}
