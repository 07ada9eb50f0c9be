/*
 * Lets a vertically scrolled list or grid of any length run on a fixed set of cells, by reusing
 * those that have passed one end of the viewport at the other end. InitNextFrame comes first and,
 * after a frame's wait, builds the pool, sets the ring's indices and sizes the content. Each later
 * scroll event goes through OnValueChangedListener, which refreshes the bounds and calls the
 * recycle method for the direction of the move. That method rebinds cells, then moves cells and
 * content by equal and opposite amounts, so the picture stands still while the coordinates stay
 * small.
 */
using System.Collections;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Corvel.UI;

/// <summary>
/// Recycling for a vertical list or a grid of <c>coloumns</c> columns. The pool is a ring: from
/// <see cref="_topMostCellIndex"/> forward to <see cref="_bottomMostCellIndex"/> the cells show the items
/// <see cref="_currentItemCount"/> − n to <see cref="_currentItemCount"/> − 1 (n the pool size), row by row from
/// the top left. The top row always sits at the content's top and the content is exactly as tall as the rows
/// the pool spans.
/// </summary>
internal sealed class VerticalRecycle : Recycle
{
    /// <summary>
    /// Cells per full row; a plain list counts as one column, whatever number was passed in.
    /// </summary>
    private readonly int _coloumns;
    private float _cellWidth;
    private float _cellHeight;
    private List<RectTransform>? _cellPool;
    /// <summary>
    /// Holds the view of the cell at the same pool index, or null; both lists are filled and
    /// cleared together.
    /// </summary>
    private List<ICellView?>? _cachedCells;
    private Bounds _recyclableViewBounds;
    /// <summary>
    /// Buffer for the viewport's corners, reused at each scroll event; index 0 is the bottom left
    /// and index 2 the top right.
    /// </summary>
    private readonly Vector3[] _corners;
    private bool _recycling;
    /// <summary>
    /// One past the last data index shown. Going down binds this item and then raises it; going up
    /// lowers it first and binds the item one pool size before it.
    /// </summary>
    private int _currentItemCount;
    private int _topMostCellIndex;
    private int _bottomMostCellIndex;
    /// <summary>
    /// Columns of the ring's first cell and (next field) its last, counted from the left. They tell
    /// the recycle methods when a row is full or emptied; a plain list leaves them at 0.
    /// </summary>
    private int _topMostCellColoumn;
    private int _bottomMostCellColoumn;
    private readonly Vector2 _zeroVector = Vector2.Zero;

    public VerticalRecycle(RectTransform prototypeCell, RectTransform viewport, RectTransform content, IScrollController dataSource, bool isGrid, int coloumns, float minPoolCoverage, uint minPoolSize, float recyclingThreshold)
        : base(viewport, content, prototypeCell, dataSource, isGrid, minPoolCoverage, minPoolSize, recyclingThreshold)
    {
        _coloumns = isGrid ? coloumns : 1;
        _corners = new Vector3[4];
    }

    /// <summary>
    /// Empty until the first pool is built, so callers need no null check.
    /// </summary>
    internal override IReadOnlyList<RectTransform> CellPool => (IReadOnlyList<RectTransform>?)_cellPool ?? Array.Empty<RectTransform>();

    public override IEnumerator InitNextFrame(Action? onInitialized)
    {
        AnchorToTop(content);
        content.AnchoredPosition = Vector2.Zero;
        yield return null;

        SetRecyclingBounds();
        CreateCellPool();
        int poolSize = _cellPool!.Count;
        // The first pool shows items 0 to poolSize - 1. With no items the bottom index becomes -1,
        // which the listener's check for an empty pool keeps from being used.
        _currentItemCount = poolSize;
        _topMostCellIndex = 0;
        _bottomMostCellIndex = poolSize - 1;

        // Rounds up to count a partly filled last row: 10 cells in 4 columns give (10 + 3) / 4 = 3
        // rows.
        int rows = (poolSize + _coloumns - 1) / _coloumns;
        content.SizeDelta = new Vector2(content.Rect.Width, _cellHeight * rows);
        AnchorToTop(content);
        onInitialized?.Invoke();
    }

    /// <summary>
    /// Y grows upwards, so a positive move brings later items into view from below and a negative
    /// one earlier items from above. The result is zero when nothing was recycled.
    /// </summary>
    public override Vector2 OnValueChangedListener(Vector2 direction)
    {
        if (_recycling || _cellPool is null || _cellPool.Count == 0)
        {
            return _zeroVector;
        }
        SetRecyclingBounds();
        // Waits until the bottom cell's upper edge has risen into the grown box; before that, the
        // cells below it are still in reserve.
        if (direction.Y > 0f && MaxCornerY(_cellPool[_bottomMostCellIndex]) > _recyclableViewBounds.Min.Y)
        {
            return RecycleTopToBottom();
        }
        if (direction.Y < 0f && MinCornerY(_cellPool[_topMostCellIndex]) < _recyclableViewBounds.Max.Y)
        {
            return RecycleBottomToTop();
        }
        return _zeroVector;
    }

    /// <summary>The viewport's world box grown by the threshold above and below.</summary>
    private void SetRecyclingBounds()
    {
        viewport.GetWorldCorners(_corners);
        // The margin scales with the viewport's world height: 0.2 of a height of 800 adds 160
        // above and below.
        float threshold = recyclingThreshold * (_corners[2].Y - _corners[0].Y);
        _recyclableViewBounds = Bounds.FromMinMax(
            new Vector3(_corners[0].X, _corners[0].Y - threshold, 0f),
            new Vector3(_corners[2].X, _corners[2].Y + threshold, 0f));
    }

    /// <summary>
    /// Fills the pool from item 0 and leaves the column counters at the first and last cell. On a
    /// reload the old cells are destroyed and the lists reused.
    /// </summary>
    private void CreateCellPool()
    {
        if (_cellPool is not null)
        {
            DestroyCells(_cellPool);
            _cachedCells!.Clear();
        }
        else
        {
            _cellPool = new List<RectTransform>();
            _cachedCells = new List<ICellView?>();
        }

        prototypeCell.SceneObject.SetActive(true);
        if (isGrid)
        {
            AnchorToTopLeft(prototypeCell);
        }
        else
        {
            AnchorToTop(prototypeCell);
        }
        _topMostCellColoumn = _bottomMostCellColoumn = 0;

        Vector2 prototype = PrototypeSize();
        _cellWidth = content.Rect.Width / _coloumns;
        // The width comes from the content and the height from the prototype's proportions: a 100
        // by 50 prototype in 4 columns of an 800 wide content gives cells 200 by 100.
        _cellHeight = prototype.Y / prototype.X * _cellWidth;

        int minCount = (int)Math.Min(minPoolSize, Count);
        float coverage = minPoolCoverage * viewport.Rect.Height;
        float y = 0f, covered = 0f;
        // Both the minimum count and the coverage must be met unless the data ends first. With 100
        // high cells, a coverage of 1.5 and a viewport of 800, a plain list needs 12 cells.
        for (int i = 0; (i < minCount || covered < coverage) && i < Count; i++)
        {
            RectTransform cell = NewCell(_cellWidth, _cellHeight);
            _cellPool.Add(cell);
            if (isGrid)
            {
                cell.AnchoredPosition = new Vector2(_cellWidth * _bottomMostCellColoumn, y);
                _bottomMostCellColoumn++;
                if (_bottomMostCellColoumn == _coloumns)
                {
                    // A row counts towards the coverage only once it is full.
                    _bottomMostCellColoumn = 0;
                    y -= _cellHeight;
                    covered += cell.Rect.Height;
                }
            }
            else
            {
                cell.AnchoredPosition = new Vector2(0f, y);
                y = cell.AnchoredPosition.Y - cell.Rect.Height;
                covered += cell.Rect.Height;
            }
            ICellView? view = cell.SceneObject.GetComponent<ICellView>();
            _cachedCells!.Add(view);
            SetCellView(view, i);
        }
        if (isGrid)
        {
            // Turns the next free column into the last cell's column. With 4 columns, 10 cells
            // leave the counter at 2, giving 1; a full row leaves it at 0, giving 3.
            _bottomMostCellColoumn = (_coloumns + _bottomMostCellColoumn - 1) % _coloumns;
        }
        DeactivatePrototype();
    }

    /// <summary>
    /// Moves cells from above the view to the bottom of the ring. In the loop n counts the rows
    /// added below, and for a grid a sets off the rows emptied above against them.
    /// </summary>
    private Vector2 RecycleTopToBottom()
    {
        List<RectTransform> pool = _cellPool!;
        int poolSize = pool.Count;
        _recycling = true;
        int n = 0, a = 0;
        float y = isGrid ? pool[_bottomMostCellIndex].AnchoredPosition.Y : 0f;
        // The next top cell is measured afresh at each step, so one fast move can recycle several
        // rows in a single pass.
        while (MinCornerY(pool[_topMostCellIndex]) > _recyclableViewBounds.Max.Y && _currentItemCount < Count)
        {
            RectTransform top = pool[_topMostCellIndex];
            RectTransform bottom = pool[_bottomMostCellIndex];
            if (isGrid)
            {
                _bottomMostCellColoumn++;
                if (_bottomMostCellColoumn == _coloumns)
                {
                    n++;
                    _bottomMostCellColoumn = 0;
                    y = bottom.AnchoredPosition.Y - _cellHeight;
                    a++;
                }
                // Cells that continue a row keep the y of the last cell; y changes just when a new
                // row starts.
                top.AnchoredPosition = new Vector2(_cellWidth * _bottomMostCellColoumn, y);
                _topMostCellColoumn++;
                if (_topMostCellColoumn == _coloumns)
                {
                    _topMostCellColoumn = 0;
                    a--;
                }
            }
            else
            {
                top.AnchoredPosition = new Vector2(top.AnchoredPosition.X, bottom.AnchoredPosition.Y - bottom.Rect.Height);
            }
            SetCellView(_cachedCells![_topMostCellIndex], _currentItemCount);
            // The order matters: the old top index has to become the bottom one before it is
            // advanced.
            _bottomMostCellIndex = _topMostCellIndex;
            _topMostCellIndex = (_topMostCellIndex + 1) % poolSize;
            _currentItemCount++;
            if (!isGrid)
            {
                n++;
            }
        }
        if (isGrid)
        {
            // a = rows started at the bottom − rows emptied at the top. A pass empties whole top rows (their
            // cells share one edge) or stops at the data's end, so a is 0 or more; the cells move up by the rows
            // emptied, n − a.
            content.SizeDelta = new Vector2(content.SizeDelta.X, content.SizeDelta.Y + a * _cellHeight);
            // With 4 columns and a full pool of 12, a single remaining item starts a row and
            // empties none: n and a are both 1, the content grows by a row and the shift is 0.
            if (a > 0)
            {
                n -= a;
            }
        }
        float h = pool[_topMostCellIndex].Rect.Height;
        ShiftCells(pool, new Vector2(0f, n * h));
        _recycling = false;
        // The cells went up by n rows and the content down by as much; this is the content's part,
        // which the scroller adds to its drag origin.
        return new Vector2(0f, -n * h);
    }

    private Vector2 RecycleBottomToTop()
    {
        List<RectTransform> pool = _cellPool!;
        int poolSize = pool.Count;
        _recycling = true;
        int n = 0, a = 0;
        float y = isGrid ? pool[_topMostCellIndex].AnchoredPosition.Y : 0f;
        // Stops when the pool is back at item 0, even if more bottom cells lie below the grown
        // box.
        while (MaxCornerY(pool[_bottomMostCellIndex]) < _recyclableViewBounds.Min.Y && _currentItemCount > poolSize)
        {
            RectTransform top = pool[_topMostCellIndex];
            RectTransform bottom = pool[_bottomMostCellIndex];
            if (isGrid)
            {
                _topMostCellColoumn--;
                // The top row has no free column to the left, so a new row starts above it and is
                // filled from its right end.
                if (_topMostCellColoumn < 0)
                {
                    n++;
                    _topMostCellColoumn = _coloumns - 1;
                    y = top.AnchoredPosition.Y + _cellHeight;
                    a++;
                }
                bottom.AnchoredPosition = new Vector2(_cellWidth * _topMostCellColoumn, y);
                _bottomMostCellColoumn--;
                // The bottom row has lost its last cell, so the ring now ends in the right column
                // of the row above.
                if (_bottomMostCellColoumn < 0)
                {
                    _bottomMostCellColoumn = _coloumns - 1;
                    a--;
                }
            }
            else
            {
                bottom.AnchoredPosition = new Vector2(bottom.AnchoredPosition.X, top.AnchoredPosition.Y + top.Rect.Height);
                n++;
            }
            _currentItemCount--;
            // Example: 12 cells showing items 8 to 19 have a count of 20; lowered to 19, it binds
            // item 7, just before the old top item.
            SetCellView(_cachedCells![_bottomMostCellIndex], _currentItemCount - poolSize);
            _topMostCellIndex = _bottomMostCellIndex;
            _bottomMostCellIndex = (_bottomMostCellIndex + poolSize - 1) % poolSize;
        }
        if (isGrid)
        {
            // a = rows started at the top − rows emptied at the bottom. Whole bottom rows leave, each emptying
            // one row, so a is 0 or less and the cells move down by the rows started, n.
            content.SizeDelta = new Vector2(content.SizeDelta.X, content.SizeDelta.Y + a * _cellHeight);
        }
        float h = pool[_topMostCellIndex].Rect.Height;
        // Rows added above the top edge come down to start at the content's top again, while the
        // content rises by the same n rows.
        ShiftCells(pool, new Vector2(0f, -n * h));
        _recycling = false;
        return new Vector2(0f, n * h);
    }
}
