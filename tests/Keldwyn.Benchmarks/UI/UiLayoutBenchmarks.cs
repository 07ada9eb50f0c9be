using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Benchmarks.UI;

/// <summary>A panel of 300 widgets (a grid of 100 cells, each a button image with a label and a filled
/// bar): one UI layout pass (scaling, layout groups, draw list) and a hit test at a cell. Budget: no
/// allocation per steady-state pass.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiLayoutBenchmarks
{
    private HeadlessDriver _driver = null!;
    private UiSystem _ui = null!;
    private Vector2 _probe;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver(captureLog: false);
        _driver.Run(() =>
        {
            WidgetGridPanel.Build();
            _ui = UiSystem.Current;
        });
        _driver.Step(5);
        _probe = _driver.Run(() => ((RectTransform)EngineObject.FindObjectOfType<Canvas>()!.Transform.Find("Panel/Cell57")!).WorldBounds.Center);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void LayoutPass() => _driver.Run(_ui.Layout);

    [Benchmark]
    public Graphic? HitTest() => _ui.Raycast(_probe);
}
