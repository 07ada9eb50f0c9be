using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Storage;

/// <summary>The preferences store as the game uses it: property getters read on every call, and saves write
/// a handful of keys at pause and focus loss. Budget: reads allocate nothing; a write is one committed
/// statement (its cost is the disk sync).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferencesBenchmarks
{
    private const int Reads = 10_000;
    private const int Writes = 1_000;
    private const int KeyCount = 50;

    private readonly string[] _keys = Enumerable.Range(0, KeyCount).Select(i => "key_" + i).ToArray();
    private string _folder = string.Empty;
    private PreferencesStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _folder = Path.Combine(Path.GetTempPath(), "keldwyn-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferencesStore.Open(Path.Combine(_folder, PreferencesStore.FileName));
        for (int i = 0; i < KeyCount; i++)
        {
            _store.SetInt(_keys[i], i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int TenThousandReads()
    {
        int sum = 0;
        for (int i = 0; i < Reads; i++)
        {
            sum += _store.GetInt(_keys[i % KeyCount]);
        }
        return sum;
    }

    [Benchmark]
    public void OneThousandWrites()
    {
        // A new value each round, so no write is skipped as unchanged.
        int round = ++_round * Writes;
        for (int i = 0; i < Writes; i++)
        {
            _store.SetInt(_keys[i % KeyCount], round + i);
        }
    }
}
