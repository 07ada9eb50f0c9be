using BenchmarkDotNet.Attributes;
using Corvel.UI;
using Keldwyn.Engine;
using Keldwyn.TestScenes.Widgets;

namespace Keldwyn.Benchmarks.Widgets;

/// <summary>
/// Whole frames of a recycling list of 230 rows (900 x 100 units in a 900 x 1400 view, a pool of 21 cells, as
/// the flag picker's list): at rest, dragged by a script 40 units a frame back and forth over the whole list,
/// and coasting on the scroll view's inertia from 3,000 units a second. Budget: no allocation per scrolling
/// frame (recycling moves and re-binds cells, it never makes one), and a scrolling frame costs about what a
/// frame at rest does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScrollListBenchmarks
{
    private const int Rows = 230;
    private const float DragStep = 40f;
    private const float FlingSpeed = 3000f;
    private const float ListLength = Rows * 100f - 1400f;

    private HeadlessDriver _driver = null!;
    private ScrollListPanel _panel = null!;
    private Action _drag = null!;
    private Action _fling = null!;
    private float _scrolled;
    private float _step = DragStep;
    private float _flingDirection = 1f;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver(captureLog: false);
        _panel = _driver.Run(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            return ScrollListPanel.Build(new ScrollListSettings(Rows, new Vector2(900f, 1400f), new Vector2(900f, 100f)) { FontSize = 48f });
        });
        _drag = Drag;
        _fling = Fling;
        _driver.Step(5);
        // Bind every row once and let the label layouts reach their steady sizes.
        for (int i = 0; i < 2 * (int)(ListLength / DragStep) + 4; i++)
        {
            DragFrame();
        }
        for (int i = 0; i < 600; i++)
        {
            CoastingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameAtRest() => _driver.Step();

    [Benchmark]
    public void DragFrame()
    {
        _driver.Run(_drag);
        _driver.Step();
    }

    [Benchmark]
    public void CoastingFrame()
    {
        _driver.Run(_fling);
        _driver.Step();
    }

    /// <summary>Moves the content on, turning back at the list's ends.</summary>
    private void Drag()
    {
        if (_scrolled + _step > ListLength || _scrolled + _step < 0f)
        {
            _step = -_step;
        }
        _scrolled += _step;
        _panel.Content.AnchoredPosition += new Vector2(0f, _step);
    }

    /// <summary>Throws the list the other way each time it has come to rest.</summary>
    private void Fling()
    {
        Scroller scroller = _panel.Scroller;
        if (scroller.Velocity == Vector2.Zero)
        {
            _flingDirection = -_flingDirection;
            scroller.Velocity = new Vector2(0f, FlingSpeed * _flingDirection);
        }
    }
}
