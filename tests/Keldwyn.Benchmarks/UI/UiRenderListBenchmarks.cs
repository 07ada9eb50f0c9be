using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Benchmarks.UI;

/// <summary>The 300-widget panel (<see cref="WidgetGridPanel"/>) over one camera, headless: the render step
/// writing the UI draw list into the frame's render list (quads, fills, text runs), and the UI layout pass plus
/// that step together. Budget: no allocation per steady-state frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiRenderListBenchmarks
{
    private HeadlessDriver _driver = null!;
    private RenderSystem _render = null!;
    private Action _build = null!;
    private Action _layoutAndBuild = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = WidgetGridBenchScene.Build();
        _render = RenderSystem.For(_driver.Runtime);
        UiSystem ui = UiSystem.For(_driver.Runtime);
        _build = _render.Build;
        _layoutAndBuild = () =>
        {
            ui.Layout();
            _render.Build();
        };
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int BuildRenderList()
    {
        _driver.Run(_build);
        return _render.Frame.Vertices.Length;
    }

    [Benchmark]
    public int LayoutAndBuildRenderList()
    {
        _driver.Run(_layoutAndBuild);
        return _render.Frame.Vertices.Length;
    }
}
