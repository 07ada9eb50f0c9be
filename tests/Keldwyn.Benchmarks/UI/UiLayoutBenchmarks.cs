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
    private const int Cells = 100;
    private HeadlessDriver _driver = null!;
    private UiSystem _ui = null!;
    private Vector2 _probe;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver(captureLog: false);
        _driver.Run(() =>
        {
            Canvas canvas = UiBuilder.Canvas("Canvas");
            RectTransform panel = UiBuilder.Stretch("Panel", canvas.Transform, 20f);
            var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(200f, 150f);
            grid.Spacing = new Vector2(10f, 10f);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 5;
            for (int i = 0; i < Cells; i++)
            {
                RectTransform cell = UiBuilder.Rect("Cell" + i, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1f, 1f));
                UiBuilder.Button(cell, Color.White, "Item " + i);
                Image bar = UiBuilder.Image(UiBuilder.Rect("Bar", cell, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(180f, 20f)), Color.Green);
                bar.Type = ImageType.Filled;
                bar.FillAmount = i / (float)Cells;
            }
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
