using Corvel.UI;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.Widgets;

namespace Keldwyn.Widgets.Tests.Scroll;

/// <summary>
/// Recycling lists at the default window (540 x 960, half the reference size: one window pixel is two canvas
/// units), driven by the fake pointer. The layouts of the table below are the ones the scroll tests run.
/// </summary>
public sealed class ScrollerTests : IDisposable
{
    private const float Tolerance = 1e-2f;

    /// <summary>Window pixels: the spring back from an over-scrolled end stops within a fraction of a unit.</summary>
    private const float EndTolerance = 1f;

    /// <summary>Vertical list: 100 rows of 600 x 64 in a 600 x 500 view.</summary>
    private static readonly ScrollListSettings Rows = new(100, new Vector2(600f, 500f), new Vector2(600f, 64f));

    public static TheoryData<string, ScrollListSettings> Layouts => new()
    {
        { "vertical list", Rows },
        { "vertical grid of 3 columns", new(100, new Vector2(600f, 500f), new Vector2(200f, 128f)) { Segments = 3 } },
        // Tall cells: coverage is met after two rows, the ten-cell minimum leaves a part row (3, 3, 3, 1).
        { "vertical grid with a part row", new(100, new Vector2(600f, 500f), new Vector2(200f, 400f)) { Segments = 3 } },
        { "horizontal list", new(100, new Vector2(600f, 300f), new Vector2(100f, 300f)) { Direction = EScrollDirection.Horizontal } },
        { "horizontal grid of 2 rows", new(75, new Vector2(600f, 300f), new Vector2(150f, 150f)) { Direction = EScrollDirection.Horizontal, Segments = 2 } },
    };

    private readonly HeadlessDriver _driver = new();
    private ScrollListPanel _panel = null!;
    private ScrollListSettings _settings = Rows;
    private Vector2 _pointerAtLastFrame;

    public void Dispose() => _driver.Dispose();

    private void Build(ScrollListSettings settings)
    {
        _settings = settings;
        _panel = _driver.Run(() => ScrollListPanel.Build(settings));
        // Start, then the set-up frame that builds the pool, then a layout pass.
        _driver.Step(3);
    }

    private bool Vertical => _settings.Direction == EScrollDirection.Vertical;

    private int Segments => _settings.Segments > 0 ? _settings.Segments : 1;

    private IReadOnlyList<RectTransform> Pool => _panel.Scroller.RecyclingSystem!.CellPool;

    private static int DataIndexOf(RectTransform cell) => cell.SceneObject.GetComponent<RowCellView>()!.DataIndex;

    private RectTransform CellShowing(int dataIndex) => _driver.Run(() => Pool.Single(c => DataIndexOf(c) == dataIndex));

    private Vector2 Anchored(RectTransform rt) => _driver.Run(() => rt.AnchoredPosition);

    private Vector2 ViewCenter => _driver.Run(() => _panel.Viewport.WorldBounds.Center);

    /// <summary>The axis the list scrolls along, as a unit vector in window pixels.</summary>
    private Vector2 Axis => Vertical ? new Vector2(0f, 1f) : new Vector2(1f, 0f);

    [Theory]
    [InlineData("100 items: 12 cells cover 768 of the 750 needed", 100, 64f, 12)]
    [InlineData("4 items: a cell each", 4, 64f, 4)]
    [InlineData("tall cells: the ten-cell minimum", 100, 200f, 10)]
    [InlineData("no items: no cells", 0, 64f, 0)]
    public void ThePoolCoversOneAndAHalfViewportsWithAtLeastTenCells(string name, int items, float cellHeight, int cells)
    {
        _ = name;
        Build(Rows with { Items = items, CellSize = new Vector2(600f, cellHeight) });

        Assert.Equal(cells, Pool.Count);
        for (int i = 0; i < cells; i++)
        {
            Assert.Equal(i, _driver.Run(() => DataIndexOf(Pool[i])));
            Assert.Equal(new Vector2(0f, -cellHeight * i), Anchored(Pool[i]));
            Assert.Equal(new Vector2(600f, cellHeight), _driver.Run(() => Pool[i].Rect.Size));
            Assert.Equal("Cell", Pool[i].SceneObject.Name);
        }
        Assert.Equal(cells * cellHeight, _driver.Run(() => _panel.Content.Rect.Height), Tolerance);
        Assert.False(_driver.Run(() => _panel.Prototype.SceneObject.ActiveSelf), "the prototype is put away");
    }

    [Fact]
    public void OneRecyclingStepMovesTheTopCellBelowTheBottomAndShiftsTheDragOrigin()
    {
        Build(Rows);
        RectTransform first = CellShowing(0);
        Vector2 p = ViewCenter;
        _driver.Input.Press(p);
        _driver.Step();
        // Past the drag threshold; from here every frame drags 4 pixels (8 units) up.
        p += new Vector2(0f, 12f);
        _driver.Input.MoveTo(p);
        _driver.Step();

        for (int frame = 0; frame < 60; frame++)
        {
            Vector2 originBefore = _driver.Run(() => _panel.Scroller.DragOrigin);
            float contentBefore = Anchored(_panel.Content).Y;
            float item11Before = _driver.Run(() => CellShowing(11).WorldBounds.YMax);
            float cell1Before = Anchored(Pool[1]).Y;
            p += new Vector2(0f, 4f);
            _driver.Input.MoveTo(p);
            _driver.Step();
            if (_driver.Run(() => DataIndexOf(first)) == 0)
            {
                Assert.Equal(originBefore, _driver.Run(() => _panel.Scroller.DragOrigin));
                continue;
            }

            // The top cell went below item 11's cell, bound to item 12; the others moved up a cell and the
            // content (and the drag origin) down a cell, so on screen only the drag moved anything.
            Assert.Equal(12, _driver.Run(() => DataIndexOf(first)));
            Assert.Equal(-64f * 11, Anchored(first).Y, Tolerance);
            Assert.Equal(cell1Before + 64f, Anchored(Pool[1]).Y, Tolerance);
            Assert.Equal(0f, Anchored(Pool[1]).Y, Tolerance);
            Assert.Equal(contentBefore + 8f - 64f, Anchored(_panel.Content).Y, Tolerance);
            Assert.Equal(originBefore + new Vector2(0f, -64f), _driver.Run(() => _panel.Scroller.DragOrigin));
            Assert.Equal(item11Before + 4f, _driver.Run(() => CellShowing(11).WorldBounds.YMax), Tolerance);

            // The cell came away in the frame its bottom edge (ten cells of 32 pixels above item 11's top)
            // passed the view's top plus a fifth of the view's 250 pixels.
            float viewTop = _driver.Run(() => _panel.Viewport.WorldBounds.YMax);
            Assert.InRange(viewTop + 50f, item11Before + 320f, item11Before + 324f);
            _driver.Input.MoveTo(p + new Vector2(0f, 4f));
            _driver.Step();
            Assert.Equal(item11Before + 8f, _driver.Run(() => CellShowing(11).WorldBounds.YMax), Tolerance);
            return;
        }
        Assert.Fail("no cell was recycled");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void LongRandomScrollingKeepsTheCellsContiguousAndStopsCleanlyAtBothEnds(string name, ScrollListSettings settings)
    {
        _ = name;
        Build(settings);
        int poolSize = Pool.Count;
        int children = _driver.Run(() => _panel.Content.ChildCount);
        AssertCellsInPlace("after set-up");
        var random = new Random(12);
        int frames = 0;

        for (int drag = 0; drag < 40; drag++)
        {
            // A drag of up to 25 pixels a frame either way, released into its inertia.
            float speed = (random.NextSingle() * 2f - 1f) * 25f;
            int dragFrames = random.Next(4, 20);
            Vector2 p = ViewCenter;
            _driver.Input.Press(p);
            Step($"drag {drag} press", ref frames);
            for (int f = 0; f < dragFrames; f++)
            {
                p += Axis * speed;
                _driver.Input.MoveTo(p);
                Step($"drag {drag} frame {f}", ref frames);
            }
            _driver.Input.Release();
            int coast = random.Next(0, 90);
            for (int f = 0; f <= coast; f++)
            {
                Step($"drag {drag} coast {f}", ref frames);
            }
        }

        Assert.Equal(poolSize, Pool.Count);
        Assert.Equal(children, _driver.Run(() => _panel.Content.ChildCount));

        FlingToEnd(+1f, ref frames);
        AssertRestsAtEnd(atStart: false);
        // One more fling at the end moves nothing for good.
        FlingToEnd(+1f, ref frames);
        AssertRestsAtEnd(atStart: false);
        FlingToEnd(-1f, ref frames);
        AssertRestsAtEnd(atStart: true);
        Assert.Equal(children, _driver.Run(() => _panel.Content.ChildCount));
    }

    /// <summary>Flings towards the list's end (+1) or start (−1) until the content has come to rest there.</summary>
    private void FlingToEnd(float towards, ref int frames)
    {
        // Dragging the content up (or left) scrolls towards the end.
        Vector2 along = Vertical ? Axis * towards : Axis * -towards;
        for (int fling = 0; fling < 60; fling++)
        {
            Vector2 p = ViewCenter - along * 100f;
            _driver.Input.Press(p);
            Step($"fling {fling} press", ref frames);
            for (int f = 0; f < 8; f++)
            {
                p += along * 25f;
                _driver.Input.MoveTo(p);
                Step($"fling {fling} frame {f}", ref frames);
            }
            _driver.Input.Release();
            for (int f = 0; f < 240; f++)
            {
                Step($"fling {fling} coast {f}", ref frames);
            }
            float? gap = _driver.Run(() => GapAtEnd(atStart: towards < 0f));
            if (gap is { } g && MathF.Abs(g) < EndTolerance && _panel.Scroller.Velocity == Vector2.Zero)
            {
                return;
            }
        }
        Assert.Fail("the list never reached its end");
    }

    /// <summary>One frame, then the checks: the cells are in place, and the list moved on screen exactly as the
    /// pointer did while dragged, or by the scroll view's speed while coasting (none of recycling's own moves
    /// show), except while it is pulled past an end.</summary>
    private void Step(string when, ref int frames)
    {
        (float listBefore, bool overBefore) = _driver.Run(ListPlacement);
        bool draggingBefore = _panel.Scroller.IsDragging;
        Vector2 pointerBefore = _pointerAtLastFrame;
        _driver.Step();
        _pointerAtLastFrame = _driver.Input.Position;
        frames++;
        when = $"{when} (frame {frames})";
        AssertCellsInPlace(when);

        (float listAfter, bool overAfter) = _driver.Run(ListPlacement);
        if (overBefore || overAfter)
        {
            return;
        }
        float moved = listAfter - listBefore;
        if (draggingBefore && _panel.Scroller.IsDragging)
        {
            float pointer = Vector2.Dot(_driver.Input.Position - pointerBefore, Axis);
            Assert.True(MathF.Abs(moved - pointer) < Tolerance, $"{when}: the list moved {moved} pixels under a drag of {pointer}");
        }
        else if (!draggingBefore && !_panel.Scroller.IsDragging)
        {
            float scale = _driver.Run(() => _panel.Viewport.WorldBounds.Height / _panel.Viewport.Rect.Height);
            float speed = Vector2.Dot(_panel.Scroller.Velocity, Axis) * scale * (float)HeadlessDriver.DefaultFrameSeconds;
            Assert.True(MathF.Abs(moved - speed) < Tolerance, $"{when}: the list coasted {moved} pixels at a speed of {speed} a frame");
        }
    }

    /// <summary>Where the first item's leading edge would be on screen (window pixels along the axis), and
    /// whether the list is pulled past one of its ends (the view not wholly covered by it).</summary>
    private (float Start, bool OverScrolled) ListPlacement()
    {
        RectTransform cell = Pool[0];
        int line = DataIndexOf(cell) / Segments;
        Rect bounds = cell.WorldBounds;
        float start = Vertical ? bounds.YMax + line * bounds.Height : bounds.XMin - line * bounds.Width;
        bool over = GapAtEnd(atStart: true) > 0f || GapAtEnd(atStart: false) > 0f;
        return (start, over);
    }

    /// <summary>
    /// The cells show a run of consecutive items, each at the place its index gives (row by row from the top
    /// left of the content, or column by column), the first row at the content's top (left) edge, the content
    /// exactly as long as the rows it holds; and unless the run holds the first (last) item, its first (last)
    /// row covers the view's start (end), so the view never shows a gap inside the list.
    /// </summary>
    private void AssertCellsInPlace(string when)
    {
        _driver.Run(() =>
        {
            IReadOnlyList<RectTransform> pool = Pool;
            if (pool.Count == 0)
            {
                return;
            }
            var byIndex = pool.OrderBy(DataIndexOf).ToList();
            int first = DataIndexOf(byIndex[0]);
            int last = DataIndexOf(byIndex[^1]);
            Assert.True(last - first == pool.Count - 1, $"{when}: cells show items {first} to {last} with {pool.Count} cells");
            Assert.InRange(first, 0, _settings.Items - pool.Count);

            Vector2 cell = byIndex[0].Rect.Size;
            int firstLine = first / Segments;
            for (int i = 0; i < byIndex.Count; i++)
            {
                int d = first + i;
                int line = d / Segments - firstLine, across = d % Segments;
                Vector2 expected = Vertical
                    ? new Vector2(Segments > 1 ? across * cell.X : 0f, -line * cell.Y)
                    : new Vector2(line * cell.X, Segments > 1 ? -across * cell.Y : 0f);
                Vector2 actual = byIndex[i].AnchoredPosition;
                Assert.True((actual - expected).Magnitude < Tolerance, $"{when}: item {d} sits at {actual}, expected {expected}");
            }
            int lines = last / Segments - firstLine + 1;
            float length = Vertical ? _panel.Content.Rect.Height : _panel.Content.Rect.Width;
            float expectedLength = lines * (Vertical ? cell.Y : cell.X);
            Assert.True(MathF.Abs(length - expectedLength) < Tolerance, $"{when}: the content is {length} long for {lines} lines of cells");

            Rect view = _panel.Viewport.WorldBounds;
            Rect firstCell = byIndex[0].WorldBounds, lastCell = byIndex[^1].WorldBounds;
            const float Slack = 0.5f;
            if (first > 0)
            {
                bool covered = Vertical ? firstCell.YMax >= view.YMax - Slack : firstCell.XMin <= view.XMin + Slack;
                Assert.True(covered, $"{when}: a gap before item {first}: cell {firstCell}, view {view}");
            }
            if (last < _settings.Items - 1)
            {
                bool covered = Vertical ? lastCell.YMin <= view.YMin + Slack : lastCell.XMax >= view.XMax - Slack;
                Assert.True(covered, $"{when}: a gap after item {last}: cell {lastCell}, view {view}");
            }
        });
    }

    /// <summary>How far the first (last) item's cell is from the view's start (end) edge, positive when it lies
    /// inside the view; null while no cell shows that item.</summary>
    private float? GapAtEnd(bool atStart)
    {
        int item = atStart ? 0 : _settings.Items - 1;
        RectTransform? end = Pool.FirstOrDefault(c => DataIndexOf(c) == item);
        if (end is null)
        {
            return null;
        }
        Rect view = _panel.Viewport.WorldBounds, cell = end.WorldBounds;
        return (Vertical, atStart) switch
        {
            (true, true) => view.YMax - cell.YMax,
            (true, false) => cell.YMin - view.YMin,
            (false, true) => cell.XMin - view.XMin,
            (false, false) => view.XMax - cell.XMax,
        };
    }

    /// <summary>At rest at an end: the end's cell lines up with the view's edge and nothing moves any more.</summary>
    private void AssertRestsAtEnd(bool atStart)
    {
        float? gap = _driver.Run(() => GapAtEnd(atStart));
        Assert.NotNull(gap);
        Assert.True(MathF.Abs(gap.Value) < EndTolerance, $"the list stopped {gap} pixels off its {(atStart ? "start" : "end")}");
        Assert.Equal(Vector2.Zero, _panel.Scroller.Velocity);
        float before = Vertical ? Anchored(_panel.Content).Y : Anchored(_panel.Content).X;
        _driver.Step(30);
        Assert.Equal(before, Vertical ? Anchored(_panel.Content).Y : Anchored(_panel.Content).X);
        AssertCellsInPlace("at rest");
    }

    [Theory]
    [InlineData("vertical, 3 columns", EScrollDirection.Vertical)]
    [InlineData("horizontal, 3 rows", EScrollDirection.Horizontal)]
    public void AGridLaysTenItemsOutFromTheTopLeftInLines(string name, EScrollDirection direction)
    {
        _ = name;
        Build(new ScrollListSettings(10, new Vector2(600f, 600f), new Vector2(200f, 200f)) { Direction = direction, Segments = 3 });
        Assert.Equal(10, Pool.Count);
        for (int i = 0; i < 10; i++)
        {
            int line = i / 3, across = i % 3;
            Vector2 expected = direction == EScrollDirection.Vertical ? new Vector2(200f * across, -200f * line) : new Vector2(200f * line, -200f * across);
            Assert.Equal(i, _driver.Run(() => DataIndexOf(Pool[i])));
            Assert.Equal(expected, Anchored(Pool[i]));
        }
        // The tenth item starts a fourth line.
        Vector2 content = _driver.Run(() => _panel.Content.Rect.Size);
        Assert.Equal(direction == EScrollDirection.Vertical ? new Vector2(600f, 800f) : new Vector2(800f, 600f), content);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(-3, 2)]
    [InlineData(5, 5)]
    public void SegmentsAreNeverFewerThanTwo(int set, int stored)
    {
        Build(Rows);
        _driver.Run(() => _panel.Scroller.Segments = set);
        Assert.Equal(stored, _panel.Scroller.Segments);
    }

    [Fact]
    public void ReloadDataRebuildsThePoolFromTheTop()
    {
        Build(Rows);
        _driver.Run(() => _panel.Content.AnchoredPosition += new Vector2(0f, 1000f));
        _driver.Step(2);
        Assert.True(_driver.Run(() => Pool.Min(DataIndexOf)) > 0, "scrolled away from the top");
        List<RectTransform> old = Pool.ToList();

        _driver.Run(() =>
        {
            _panel.Source.Rows = RowListController.MakeRows(6);
            _panel.Scroller.ReloadData();
        });
        Assert.Equal(Vector2.Zero, Anchored(_panel.Content));
        _driver.Step(2);

        Assert.Equal(6, Pool.Count);
        Assert.All(old, cell => Assert.True(cell.SceneObject.IsDestroyed));
        Assert.Equal(Enumerable.Range(0, 6), _driver.Run(() => Pool.Select(DataIndexOf).ToList()));
        Assert.Equal(7, _driver.Run(() => _panel.Content.ChildCount));
        Assert.Equal(6 * 64f, _driver.Run(() => _panel.Content.Rect.Height), Tolerance);

        // Back to many items: the new pool recycles as the old one did.
        _driver.Run(() =>
        {
            _panel.Source.Rows = RowListController.MakeRows(100);
            _panel.Scroller.ReloadData();
        });
        _driver.Step(2);
        Assert.Equal(12, Pool.Count);
        _driver.Run(() => _panel.Content.AnchoredPosition += new Vector2(0f, 200f));
        _driver.Step(2);
        Assert.Equal(1, _driver.Run(() => Pool.Min(DataIndexOf)));
        AssertCellsInPlace("after the reload");
    }

    [Fact]
    public void ReloadDataBeforeInitializeDoesNothing()
    {
        ScrollListPanel panel = _driver.Run(() =>
        {
            ScrollListPanel p = ScrollListPanel.Build(Rows);
            p.Scroller.selfInitialize = false;
            return p;
        });
        _driver.Step(3);
        _driver.Run(() => panel.Scroller.ReloadData());
        _driver.Step(2);
        Assert.Null(panel.Scroller.RecyclingSystem);
        Assert.Equal(1, _driver.Run(() => panel.Content.ChildCount));
    }

    [Fact]
    public void InitializeWithoutADataSourceSaysSo()
    {
        Build(Rows);
        var error = Assert.Throws<InvalidOperationException>(() => _driver.Run(() => _panel.Scroller.Initialize(null!)));
        Assert.Contains("no data source", error.Message);
    }
}
