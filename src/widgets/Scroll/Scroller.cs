using System.Collections;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Corvel.UI;

/// <summary>
/// A scroll view that shows a long list with a small, fixed pool of cells copied from
/// <see cref="prototypeCell"/>. Cells leaving the view at one end move to the other end and are bound to the
/// items coming into view; the content is shifted back by as much (and the drag origin with it), so the content
/// stays only as long as the pool and its coordinates stay small. Scrolling never creates a cell.
/// The cells are built one frame after <see cref="Initialize()"/>; scrolling before then recycles nothing.
/// </summary>
public class Scroller : ScrollView
{
    private const int MinSegments = 2;

    /// <summary>The data source; set by code (a <see cref="ScrollBaseController{T}"/> sets itself).</summary>
    public IScrollController? dataSource;

    /// <summary>Cells in <see cref="Segments"/> columns (vertical) or rows (horizontal).</summary>
    public bool isGrid;

    /// <summary>The cell copied to make the pool; its proportions are kept.</summary>
    public RectTransform? prototypeCell;

    /// <summary>How many viewport heights (widths) the pool covers at least.</summary>
    public float minPoolCoverage = 1.5f;

    /// <summary>The pool holds at least this many cells, fewer only when there are fewer items.</summary>
    public uint minPoolSize = 10;

    /// <summary>How far beyond each end of the viewport, as a fraction of its height (width), a cell must be
    /// before it is recycled.</summary>
    public float recyclingThreshold = 0.2f;

    public bool selfInitialize = true;

    public EScrollDirection direction = EScrollDirection.Vertical;

    [Authored] private int segments;

    private Recycle? _recyclingSystem;
    private Vector2 _prevAnchoredPos;
    private Coroutine? _setUp;
    private readonly Action<Vector2> _scrollListener;
    private readonly Action _addScrollListener;

    public Scroller()
    {
        _scrollListener = OnValueChangedListener;
        _addScrollListener = AddScrollListener;
    }

    /// <summary>Columns of a vertical grid, rows of a horizontal one; never below 2.</summary>
    public int Segments
    {
        get => segments;
        set => segments = Math.Max(value, MinSegments);
    }

    /// <summary>The recycling logic, once <see cref="Initialize()"/> has run.</summary>
    internal Recycle? RecyclingSystem => _recyclingSystem;

    protected override void Start()
    {
        Horizontal = false;
        Vertical = true;
        if (selfInitialize)
        {
            Initialize();
        }
    }

    /// <summary>Builds a new recycling system for <see cref="direction"/> and the data source and starts it. The
    /// cells of an earlier system stay in the content: destroy them first.</summary>
    public void Initialize()
    {
        RectTransform content = Content ?? throw new InvalidOperationException($"Scroller '{SceneObject.Name}' has no content rectangle.");
        RectTransform viewport = Viewport ?? (RectTransform)Transform;
        RectTransform prototype = prototypeCell ?? throw new InvalidOperationException($"Scroller '{SceneObject.Name}' has no prototype cell.");
        IScrollController source = dataSource ?? throw new InvalidOperationException($"Scroller '{SceneObject.Name}' has no data source; set one before Initialize.");
        if (isGrid && segments < 1)
        {
            throw new InvalidOperationException($"Scroller '{SceneObject.Name}' is a grid with {segments} segments; a grid needs at least 1.");
        }
        _recyclingSystem = direction == EScrollDirection.Vertical
            ? new VerticalRecycle(prototype, viewport, content, source, isGrid, segments, minPoolCoverage, minPoolSize, recyclingThreshold)
            : new HorizontalRecycle(prototype, viewport, content, source, isGrid, segments, minPoolCoverage, minPoolSize, recyclingThreshold);
        Vertical = direction == EScrollDirection.Vertical;
        Horizontal = direction == EScrollDirection.Horizontal;
        _prevAnchoredPos = content.AnchoredPosition;
        OnValueChanged.RemoveListener(_scrollListener);
        StartSetUp(_recyclingSystem.InitNextFrame(_addScrollListener));
    }

    public void Initialize(IScrollController dataSource)
    {
        this.dataSource = dataSource;
        Initialize();
    }

    public void ReloadData() => ReloadData(dataSource);

    /// <summary>Rebuilds the pool of the current recycling system for <paramref name="dataSource"/>, one frame
    /// later, from the top of the list; nothing before <see cref="Initialize()"/>.</summary>
    public void ReloadData(IScrollController? dataSource)
    {
        if (_recyclingSystem is null)
        {
            return;
        }
        StopMovement();
        OnValueChanged.RemoveListener(_scrollListener);
        _recyclingSystem.dataSource = dataSource;
        StartSetUp(_recyclingSystem.InitNextFrame(_addScrollListener));
        _prevAnchoredPos = Content!.AnchoredPosition;
    }

    /// <summary>The scroll listener: recycles for the content's move since the last event and moves the drag
    /// origin by the recycling's offset, so a drag in progress goes on without a jump.
    /// <paramref name="normalized"/> is not used.</summary>
    public void OnValueChangedListener(Vector2 normalized)
    {
        if (_recyclingSystem is null || Content is null)
        {
            return;
        }
        Vector2 delta = Content.AnchoredPosition - _prevAnchoredPos;
        Vector2 offset = _recyclingSystem.OnValueChangedListener(delta);
        DragOrigin += offset;
        _prevAnchoredPos = Content.AnchoredPosition;
    }

    /// <summary>
    /// Follows the pointer as the scroll view does, but recycles for the new place before the view holds the
    /// content back at its ends: those are only the pool's ends, and a drag faster than the recycling margin
    /// (a frame's move past them) would otherwise stall for a frame in the middle of the list. Only the data's
    /// real ends resist the drag.
    /// </summary>
    public override void OnDrag(PointerEventData e)
    {
        if (_recyclingSystem is null || _setUp is not null || Content is null || MovementType == ScrollMovement.Unrestricted)
        {
            base.OnDrag(e);
            return;
        }
        ScrollMovement movement = MovementType;
        MovementType = ScrollMovement.Unrestricted;
        try
        {
            base.OnDrag(e);
        }
        finally
        {
            MovementType = movement;
        }
        OnValueChangedListener(default);
        // The origin moved with the content, so this places the content where it is unless it is past an end.
        base.OnDrag(e);
    }

    private void StartSetUp(IEnumerator routine)
    {
        // A set-up still waiting for its frame would build a second pool that nothing tracks.
        StopCoroutine(_setUp);
        _setUp = StartCoroutine(routine);
    }

    private void AddScrollListener()
    {
        _setUp = null;
        OnValueChanged.RemoveListener(_scrollListener);
        OnValueChanged.AddListener(_scrollListener);
    }
}
