/*
 * Keeps a horizontally scrolled list or grid running on a fixed ring of cells, moving those that
 * have left one side of the viewport to the other side and binding them to new items there.
 * InitNextFrame must finish first: after a frame's wait it measures the viewport, builds the pool
 * and sets the ring's indices. From then on OnValueChangedListener picks a direction, and one of
 * two recycle methods moves cells, then shifts cells and content in opposite ways. Both directions
 * share the ring indices, row counters and item count, which have to change together at each step.
 */
using System.Collections;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Corvel.UI;

/// <summary>
/// Recycling for a horizontal list or a grid of <c>rows</c> rows, the mirror of <see cref="VerticalRecycle"/>:
/// from <see cref="_leftMostCellIndex"/> forward to <see cref="_rightMostCellIndex"/> the cells show the items
/// <see cref="_currentItemCount"/> − n to <see cref="_currentItemCount"/> − 1, column by column from the top
/// left. The left column always sits at the content's left edge.
/// </summary>
internal sealed class HorizontalRecycle : Recycle
{
    /// <summary>
    /// Cells per full column; 1 for a plain list, so the same column arithmetic serves both
    /// layouts.
    /// </summary>
    private readonly int _rows;
    private float _cellWidth;
    private float _cellHeight;
    private List<RectTransform>? _cellPool;
    /// <summary>
    /// Parallel to the pool: entry i is the view on cell i, or null if that copy has none, so
    /// recycling needs no component lookup.
    /// </summary>
    private List<ICellView?>? _cachedCells;
    private Bounds _recyclableViewBounds;
    private readonly Vector3[] _corners;
    /// <summary>
    /// Set while a pass moves cells and content, so that a nested call of the listener returns zero
    /// instead of moving the ring again.
    /// </summary>
    private bool _recycling;
    /// <summary>
    /// One past the last data index shown, hence the next item to bind going right. At the pool
    /// size, item 0 is in the left cell and going back stops.
    /// </summary>
    private int _currentItemCount;
    private int _leftMostCellIndex;
    private int _rightMostCellIndex;
    /// <summary>
    /// Rows, counted from the top, of the ring's first cell and (next field) its last. Either may
    /// stand in a partly filled column; in a plain list both stay 0.
    /// </summary>
    private int _leftMostCellRow;
    private int _rightMostCellRow;
    private readonly Vector2 _zeroVector = Vector2.Zero;

    public HorizontalRecycle(RectTransform prototypeCell, RectTransform viewport, RectTransform content, IScrollController dataSource, bool isGrid, int rows, float minPoolCoverage, uint minPoolSize, float recyclingThreshold)
        : base(viewport, content, prototypeCell, dataSource, isGrid, minPoolCoverage, minPoolSize, recyclingThreshold)
    {
        _rows = isGrid ? rows : 1;
        _corners = new Vector3[4];
    }

    internal override IReadOnlyList<RectTransform> CellPool => (IReadOnlyList<RectTransform>?)_cellPool ?? Array.Empty<RectTransform>();

    /// <summary>
    /// Also serves a reload: a second run destroys the old cells and starts again at item 0.
    /// </summary>
    public override IEnumerator InitNextFrame(Action? onInitialized)
    {
        AnchorToLeft(content, isGrid);
        content.AnchoredPosition = Vector2.Zero;
        yield return null;

        SetRecyclingBounds();
        CreateCellPool();
        int poolSize = _cellPool!.Count;
        _currentItemCount = poolSize;
        _leftMostCellIndex = 0;
        _rightMostCellIndex = poolSize - 1;

        // Rounds up, so a partly filled last column gets its full width: 10 cells in 3 rows give
        // (10 + 2) / 3 = 4 columns.
        int columns = (poolSize + _rows - 1) / _rows;
        content.SizeDelta = new Vector2(_cellWidth * columns, content.Rect.Height);
        AnchorToLeft(content, isGrid);
        // Comes last because the scroller attaches its scroll listener here, which needs the
        // finished pool and content width.
        onInitialized?.Invoke();
    }

    public override Vector2 OnValueChangedListener(Vector2 direction)
    {
        if (_recycling || _cellPool is null || _cellPool.Count == 0)
        {
            return _zeroVector;
        }
        SetRecyclingBounds();
        // The content moved left. While the last cell's left edge is still beyond the grown box
        // there are cells in reserve on that side, and nothing needs to move.
        if (direction.X < 0f && MinCornerX(_cellPool[_rightMostCellIndex]) < _recyclableViewBounds.Max.X)
        {
            return RecycleLeftToRight();
        }
        if (direction.X > 0f && MaxCornerX(_cellPool[_leftMostCellIndex]) > _recyclableViewBounds.Min.X)
        {
            return RecycleRightToLeft();
        }
        return _zeroVector;
    }

    /// <summary>The viewport's world box grown by the threshold left and right.</summary>
    private void SetRecyclingBounds()
    {
        viewport.GetWorldCorners(_corners);
        // With a threshold of 0.2, a viewport from 0 to 500 gives a box from -100 to 600.
        float threshold = recyclingThreshold * (_corners[2].X - _corners[0].X);
        _recyclableViewBounds = Bounds.FromMinMax(
            new Vector3(_corners[0].X - threshold, _corners[0].Y, 0f),
            new Vector3(_corners[2].X + threshold, _corners[2].Y, 0f));
    }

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

        // The prototype is activated and anchored before the loop because the cells are copied
        // from it in that state.
        prototypeCell.SceneObject.SetActive(true);
        AnchorToLeft(prototypeCell, isGrid);
        _leftMostCellRow = _rightMostCellRow = 0;

        Vector2 prototype = PrototypeSize();
        _cellHeight = content.Rect.Height / _rows;
        // The rows share the content's height and the width follows from the prototype's
        // proportions: a 200 by 100 prototype in 3 rows of a 300 high content gives cells 200 by
        // 100.
        _cellWidth = prototype.X / prototype.Y * _cellHeight;

        int minCount = (int)Math.Min(minPoolSize, Count);
        float coverage = minPoolCoverage * viewport.Rect.Width;
        float x = 0f, covered = 0f;
        // Goes on until both the minimum count and the coverage are met, or the data runs out. An
        // empty source leaves an empty pool, which the listener checks for.
        for (int i = 0; (i < minCount || covered < coverage) && i < Count; i++)
        {
            RectTransform cell = NewCell(_cellWidth, _cellHeight);
            _cellPool.Add(cell);
            if (isGrid)
            {
                cell.AnchoredPosition = new Vector2(x, -_cellHeight * _rightMostCellRow);
                _rightMostCellRow++;
                if (_rightMostCellRow == _rows)
                {
                    // A column counts towards the coverage only once it is full.
                    _rightMostCellRow = 0;
                    x += _cellWidth;
                    covered += cell.Rect.Width;
                }
            }
            else
            {
                cell.AnchoredPosition = new Vector2(x, 0f);
                x = cell.AnchoredPosition.X + cell.Rect.Width;
                covered += cell.Rect.Width;
            }
            ICellView? view = cell.SceneObject.GetComponent<ICellView>();
            _cachedCells!.Add(view);
            SetCellView(view, i);
        }
        if (isGrid)
        {
            // The counter stands at the next free row; this steps it back to the last cell's row.
            // With 3 rows, 10 cells leave it at 1, giving 0, and 9 cells leave it at 0, giving 2.
            _rightMostCellRow = (_rows + _rightMostCellRow - 1) % _rows;
        }
        DeactivatePrototype();
    }

    private Vector2 RecycleLeftToRight()
    {
        List<RectTransform> pool = _cellPool!;
        int poolSize = pool.Count;
        _recycling = true;
        int n = 0, a = 0;
        float x = isGrid ? pool[_rightMostCellIndex].AnchoredPosition.X : 0f;
        // Takes cells wholly left of the grown box, and stops at the data's end even if more have
        // left.
        while (MaxCornerX(pool[_leftMostCellIndex]) < _recyclableViewBounds.Min.X && _currentItemCount < Count)
        {
            RectTransform left = pool[_leftMostCellIndex];
            RectTransform right = pool[_rightMostCellIndex];
            if (isGrid)
            {
                _rightMostCellRow++;
                if (_rightMostCellRow == _rows)
                {
                    n++;
                    _rightMostCellRow = 0;
                    // The column on the right is full, so a new one starts one cell width beyond
                    // the last cell.
                    x = right.AnchoredPosition.X + _cellWidth;
                    a++;
                }
                left.AnchoredPosition = new Vector2(x, -_cellHeight * _rightMostCellRow);
                _leftMostCellRow++;
                if (_leftMostCellRow == _rows)
                {
                    _leftMostCellRow = 0;
                    a--;
                }
            }
            else
            {
                left.AnchoredPosition = new Vector2(right.AnchoredPosition.X + right.Rect.Width, left.AnchoredPosition.Y);
            }
            SetCellView(_cachedCells![_leftMostCellIndex], _currentItemCount);
            // The moved cell becomes the ring's last and its successor the first; no list entry
            // moves, so pool and views stay parallel.
            _rightMostCellIndex = _leftMostCellIndex;
            _leftMostCellIndex = (_leftMostCellIndex + 1) % poolSize;
            _currentItemCount++;
            if (!isGrid)
            {
                n++;
            }
        }
        if (isGrid)
        {
            // a = columns started at the right − columns emptied at the left: 0 or more, as whole left columns
            // leave; the cells move left by the columns emptied, n − a.
            content.SizeDelta = new Vector2(content.SizeDelta.X + a * _cellWidth, content.SizeDelta.Y);
            // Example with 3 rows and 12 cells: if item 12 is the last of the data, one cell
            // starts a column and none is emptied, so n = 1 and a = 1. The content grows by a
            // column and nothing shifts.
            if (a > 0)
            {
                n -= a;
            }
        }
        float w = pool[_leftMostCellIndex].Rect.Width;
        ShiftCells(pool, new Vector2(-n * w, 0f));
        _recycling = false;
        // Equals the content's own shift, opposite to that of the cells, so the caller can add it
        // to the drag origin.
        return new Vector2(n * w, 0f);
    }

    private Vector2 RecycleRightToLeft()
    {
        List<RectTransform> pool = _cellPool!;
        int poolSize = pool.Count;
        _recycling = true;
        int n = 0, a = 0;
        float x = isGrid ? pool[_leftMostCellIndex].AnchoredPosition.X : 0f;
        // At the pool size item 0 is already shown, so there is nothing further left to bind.
        while (MinCornerX(pool[_rightMostCellIndex]) > _recyclableViewBounds.Max.X && _currentItemCount > poolSize)
        {
            RectTransform left = pool[_leftMostCellIndex];
            RectTransform right = pool[_rightMostCellIndex];
            if (isGrid)
            {
                _leftMostCellRow--;
                if (_leftMostCellRow < 0)
                {
                    n++;
                    _leftMostCellRow = _rows - 1;
                    // This may place cells left of the content's edge for the moment; the shift
                    // after the loop brings them back.
                    x = left.AnchoredPosition.X - _cellWidth;
                    a++;
                }
                right.AnchoredPosition = new Vector2(x, -_cellHeight * _leftMostCellRow);
                _rightMostCellRow--;
                if (_rightMostCellRow < 0)
                {
                    _rightMostCellRow = _rows - 1;
                    a--;
                }
            }
            else
            {
                right.AnchoredPosition = new Vector2(left.AnchoredPosition.X - left.Rect.Width, right.AnchoredPosition.Y);
                n++;
            }
            _currentItemCount--;
            // The count is already lowered here: with 10 cells showing items 5 to 14 it goes from
            // 15 to 14, and the cell gets item 4.
            SetCellView(_cachedCells![_rightMostCellIndex], _currentItemCount - poolSize);
            _leftMostCellIndex = _rightMostCellIndex;
            // Adding the pool size before the modulo keeps the index from going negative: in a
            // pool of 10, 0 steps back to 9.
            _rightMostCellIndex = (_rightMostCellIndex + poolSize - 1) % poolSize;
        }
        if (isGrid)
        {
            // a = columns started at the left − columns emptied at the right: 0 or less, as whole right
            // columns leave; the cells move right by the columns started, n.
            content.SizeDelta = new Vector2(content.SizeDelta.X + a * _cellWidth, content.SizeDelta.Y);
        }
        float w = pool[_leftMostCellIndex].Rect.Width;
        ShiftCells(pool, new Vector2(n * w, 0f));
        _recycling = false;
        return new Vector2(-n * w, 0f);
    }
}
