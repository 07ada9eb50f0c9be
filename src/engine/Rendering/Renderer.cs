namespace Keldwyn.Engine;

/// <summary>
/// Base of everything that draws into the world. While enabled on an active object, a renderer is drawn by
/// every camera whose culling mask holds its object's layer and whose view its <see cref="Bounds"/> touch.
/// Draw order within a camera: sorting layer rank, then <see cref="SortingOrder"/> (higher on top), then z
/// (farther, i.e. larger z, first), then creation order (made later on top).
/// </summary>
public abstract class Renderer : Component
{
    [Authored] private string _sortingLayerName = SortingLayers.DefaultName;
    [Authored] private int _sortingOrder;

    internal int Serial { get; private set; }
    internal int SystemSlot { get; set; } = -1;

    /// <summary>Seen by at least one camera in the last render step.</summary>
    public bool IsVisible { get; internal set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
    }

    /// <summary>Order within the sorting layer; higher draws on top. The range of a 16-bit signed number.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value < short.MinValue || value > short.MaxValue)
            {
                throw new ArgumentOutOfRangeException(nameof(SortingOrder), value, $"A sorting order is {short.MinValue} to {short.MaxValue}.");
            }
            _sortingOrder = value;
        }
    }

    /// <summary>The world box of what the renderer draws now; false when it draws nothing.</summary>
    public abstract bool TryGetBounds(out Bounds bounds);

    /// <summary>The world box of what the renderer draws (zero size at its position when it draws nothing).</summary>
    public Bounds Bounds => TryGetBounds(out Bounds b) ? b : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Writes this renderer's geometry, in world units, into the current camera pass.</summary>
    internal abstract void Emit(RenderList list);

    /// <summary>Advances time-based state once per frame, after LateUpdate (trails, particles).</summary>
    internal virtual void Simulate(float deltaTime)
    {
    }

    internal virtual bool NeedsSimulation => false;

    protected override void OnEnable()
    {
        RenderSystem system = RenderSystem.For(GameRuntime.RequireCurrent());
        if (Serial == 0)
        {
            Serial = system.NextSerial();
        }
        system.AddRenderer(this);
        OnRendererEnabled();
    }

    protected override void OnDisable()
    {
        GameRuntime.Current?.FindSystem<RenderSystem>()?.RemoveRenderer(this);
        OnRendererDisabled();
    }

    /// <summary>The renderer joined the drawn set (enabled on an active object).</summary>
    protected virtual void OnRendererEnabled()
    {
    }

    /// <summary>The renderer left the drawn set.</summary>
    protected virtual void OnRendererDisabled()
    {
    }

    internal static Bounds BoundsOf(ReadOnlySpan<Vector2> points, float z, float pad)
    {
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Bounds.FromMinMax(new Vector3(min.X - pad, min.Y - pad, z), new Vector3(max.X + pad, max.Y + pad, z));
    }
}

/// <summary>Told when a renderer on the same object starts or stops being seen by any camera. Checked in the
/// render step of every frame against the renderer's bounds; delivered to enabled components on active objects.</summary>
public interface IVisibilityReceiver
{
    void OnBecameVisible();
    void OnBecameInvisible();
}
