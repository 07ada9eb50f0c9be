using System.Collections;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Corvel.UI;

/// <summary>The recycling logic of one scroller: builds the cell pool a frame after it starts and moves cells
/// between the ends of the list as the content moves.</summary>
internal abstract class Recycle
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    public IScrollController? dataSource;

    protected readonly RectTransform viewport;
    protected readonly RectTransform content;
    protected readonly RectTransform prototypeCell;
    protected readonly bool isGrid;
    protected readonly float minPoolCoverage;
    protected readonly uint minPoolSize;
    protected readonly float recyclingThreshold;

    protected Recycle(RectTransform viewport, RectTransform content, RectTransform prototypeCell, IScrollController dataSource, bool isGrid, float minPoolCoverage, uint minPoolSize, float recyclingThreshold)
    {
        this.viewport = viewport;
        this.content = content;
        this.prototypeCell = prototypeCell;
        this.dataSource = dataSource;
        this.isGrid = isGrid;
        this.minPoolCoverage = minPoolCoverage;
        this.minPoolSize = minPoolSize;
        this.recyclingThreshold = recyclingThreshold;
    }

    /// <summary>The set-up routine: places the content, waits a frame (so layout has given the viewport and
    /// content their sizes), builds the pool and calls <paramref name="onInitialized"/>.</summary>
    public abstract IEnumerator InitNextFrame(Action? onInitialized);

    /// <summary>Recycles for a content move of <paramref name="direction"/> and returns how far the content was
    /// shifted back, for the drag origin to follow.</summary>
    public abstract Vector2 OnValueChangedListener(Vector2 direction);

    /// <summary>The cells of the pool in ring order (position 0 is not necessarily the top-most).</summary>
    internal abstract IReadOnlyList<RectTransform> CellPool { get; }

    /// <summary>Cells of the pool are bound through the data source; one without a source binds nothing.</summary>
    protected uint Count => dataSource?.Count ?? 0u;

    protected void SetCellView(ICellView? cell, int index) => dataSource?.SetCellView(cell, index);

    /// <summary>A copy of the prototype under the content, named "Cell", with the pool's cell size.</summary>
    protected RectTransform NewCell(float width, float height)
    {
        SceneObject copy = EngineObject.Instantiate(prototypeCell.SceneObject, content, false);
        copy.Name = "Cell";
        var cell = (RectTransform)copy.Transform;
        cell.SizeDelta = new Vector2(width, height);
        return cell;
    }

    /// <summary>The prototype's size; it must have one, as every cell keeps its proportions.</summary>
    protected Vector2 PrototypeSize()
    {
        Vector2 size = prototypeCell.Rect.Size;
        if (!(size.X > 0f && size.Y > 0f))
        {
            throw new InvalidOperationException($"The prototype cell '{prototypeCell.SceneObject.Name}' measures {size}; a cell needs a positive width and height.");
        }
        return size;
    }

    protected void DeactivatePrototype()
    {
        if (!prototypeCell.SceneObject.IsTemplate)
        {
            prototypeCell.SceneObject.SetActive(false);
        }
    }

    protected static void AnchorToTop(RectTransform rt) => AnchorAt(rt, Top);

    protected static void AnchorToTopLeft(RectTransform rt) => AnchorAt(rt, TopLeft);

    /// <summary>To the top left for a grid (rows grow downwards from it), else to the middle of the left edge.</summary>
    protected static void AnchorToLeft(RectTransform rt, bool grid) => AnchorAt(rt, grid ? TopLeft : Left);

    /// <summary>Both anchors and the pivot at <paramref name="point"/>, keeping the rectangle's size.</summary>
    private static void AnchorAt(RectTransform rt, Vector2 point)
    {
        Vector2 size = rt.Rect.Size;
        rt.AnchorMin = point;
        rt.AnchorMax = point;
        rt.Pivot = point;
        rt.SizeDelta = size;
    }

    // World edges of a rectangle, read as the foundation's corner helpers do (bottom-left, top-left,
    // top-right corners) but without their array per call: these run on every scroll event.

    protected static float MinCornerX(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[0].X;
    }

    protected static float MaxCornerX(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[2].X;
    }

    protected static float MinCornerY(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[0].Y;
    }

    protected static float MaxCornerY(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[1].Y;
    }

    /// <summary>Moves every cell by <paramref name="cellShift"/> and the content the opposite way, so nothing
    /// moves on screen.</summary>
    protected void ShiftCells(List<RectTransform> pool, Vector2 cellShift)
    {
        if (cellShift == Vector2.Zero)
        {
            return;
        }
        for (int i = 0; i < pool.Count; i++)
        {
            pool[i].AnchoredPosition += cellShift;
        }
        content.AnchoredPosition -= cellShift;
    }

    protected static void DestroyCells(List<RectTransform> pool)
    {
        foreach (RectTransform cell in pool)
        {
            if (cell != null)
            {
                EngineObject.Destroy(cell.SceneObject);
            }
        }
        pool.Clear();
    }
}
