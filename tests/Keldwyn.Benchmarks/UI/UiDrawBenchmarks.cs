using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using Keldwyn.Engine.Raylib;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Benchmarks.UI;

/// <summary>
/// Drawing the 300-widget panel (<see cref="WidgetGridPanel"/>) over one camera through raylib in a hidden
/// window (run under xvfb-run where there is no screen): 200 images, 100 fills and 100 labels. Budget: under
/// 6 ms a frame under Xvfb with software GL; no allocation per steady-state frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiDrawBenchmarks
{
    private HeadlessDriver _driver = null!;
    private RaylibCanvas _canvas = null!;
    private RenderList _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = WidgetGridBenchScene.Build();
        _frame = RenderSystem.For(_driver.Runtime).Frame;
        _canvas = RaylibCanvas.Open(Screen.DefaultWidth, Screen.DefaultHeight);
        // Load the fonts and the atlas before measuring.
        _canvas.DrawFrame(_frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _canvas.Dispose();
        _driver.Dispose();
    }

    [Benchmark]
    public void DrawFrame() => _canvas.DrawFrame(_frame);
}
