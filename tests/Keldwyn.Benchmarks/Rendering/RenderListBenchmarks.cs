using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Rendering;

/// <summary>
/// Building the render lists of a frame with 1,500 sprites and shapes plus 20 lines, headless: culling,
/// sorting, vertex writing and visibility. Budget: no allocation per steady-state frame.
/// </summary>
[MemoryDiagnoser]
public class RenderListBenchmarks
{
    private HeadlessDriver _driver = null!;
    private RenderSystem _system = null!;
    private Action _build = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = RenderBenchScene.Build();
        _system = RenderSystem.For(_driver.Runtime);
        _build = _system.Build;
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int BuildRenderLists()
    {
        _driver.Run(_build);
        return _system.Frame.Vertices.Length;
    }

    /// <summary>The whole headless frame of the same scene, render step included.</summary>
    [Benchmark]
    public void Frame() => _driver.Step();
}
