namespace Keldwyn.Engine.UI;

/// <summary>
/// The root of a UI tree (on an object with a <see cref="RectTransform"/>). A root canvas is scaled from the
/// reference resolution to the window and covers it; a canvas nested under another is a normal rectangle
/// of its parent, and with <see cref="OverrideSorting"/> draws and takes hits with its own
/// <see cref="SortingOrder"/> instead of its parent's. Higher orders draw above and are hit first; at equal
/// order the later one in the hierarchy wins. Draw order and hit order are the same.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution UI is authored for (portrait); a root canvas measures this many units where it fits.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    [Authored] private int _sortingOrder;
    [Authored] private bool _overrideSorting;
    [Authored] private UiRenderMode _renderMode = UiRenderMode.ScreenOverlay;

    /// <summary>The camera a <see cref="UiRenderMode.Camera"/> canvas draws with; without one (or while it
    /// does not render) the canvas behaves as a screen overlay.</summary>
    public IUiCamera? WorldCamera { get; set; }

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>Only for a nested canvas: use its own order rather than the parent canvas's.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Only for a root canvas (nested canvases share their root's mode).</summary>
    public UiRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>Window pixels per canvas unit of a root canvas, set by each layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas '{Name}' needs a RectTransform; create its object with typeof(RectTransform).");

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true })
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected override void OnEnable() => UiSystem.For(GameRuntime.RequireCurrent()).AddCanvas(this);

    protected override void OnDisable() => GameRuntime.Current?.FindSystem<UiSystem>()?.RemoveCanvas(this);
}
