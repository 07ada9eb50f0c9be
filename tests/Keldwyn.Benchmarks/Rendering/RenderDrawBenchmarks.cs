using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using Keldwyn.Engine.Raylib;

namespace Keldwyn.Benchmarks.Rendering;

/// <summary>
/// Drawing the same frame's render lists through raylib in a hidden window (run under xvfb-run where there is
/// no screen). Budget: under 6 ms a frame under Xvfb with software GL; no allocation per steady-state frame.
/// </summary>
[MemoryDiagnoser]
public class RenderDrawBenchmarks
{
    private HeadlessDriver _driver = null!;
    private RaylibCanvas _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = RenderBenchScene.Build();
        _canvas = RaylibCanvas.Open(Screen.DefaultWidth, Screen.DefaultHeight);
        // Upload every texture before measuring.
        _canvas.DrawFrame(RenderSystem.For(_driver.Runtime).Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _canvas.Dispose();
        _driver.Dispose();
    }

    [Benchmark]
    public void DrawFrame() => _canvas.DrawFrame(RenderSystem.For(_driver.Runtime).Frame);
}
