namespace Keldwyn.Engine.UI;

/// <summary>
/// The UI of one runtime. In the input step it hit-tests the primary pointer and sends the pointer events
/// (<see cref="UiPointerEvents"/>); in the UI layout step it scales the root canvases to the window, runs the
/// layout groups, and rebuilds the frame's <see cref="DrawList"/> and hit order, which the render step draws
/// through screen layers (<see cref="UiScreenLayers"/>). It also answers the finger stand-in's "started over
/// GUI" question. Made by the first canvas that is enabled.
/// </summary>
public sealed class UiSystem : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly UiCanvasWalker _walker;
    private readonly UiScreenLayers _screenLayers;
    private readonly Action _layoutStep;
    private readonly Action _inputStep;
    private readonly Func<Vector2, bool> _overUi;
    private readonly MemoryClipboard _memoryClipboard = new();
    private IClipboard? _clipboard;
    private Selectable? _selected;

    private UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        _walker = new UiCanvasWalker(runtime);
        _screenLayers = new UiScreenLayers(RenderSystem.For(runtime), _walker.DrawList);
        Pointer = new UiPointerEvents(this);
        _layoutStep = Layout;
        _inputStep = () => Pointer.Process(_runtime.InputFrame);
        _overUi = IsPointerOverUi;
        runtime.AddPhaseHandler(FramePhase.InputSample, _inputStep);
        runtime.AddPhaseHandler(FramePhase.UiLayout, _layoutStep);
        runtime.UiHitTest = _overUi;
    }

    public static UiSystem For(GameRuntime runtime) => runtime.GetSystem(static r => new UiSystem(r));

    /// <summary>The UI of the current runtime.</summary>
    public static UiSystem Current => For(GameRuntime.RequireCurrent());

    /// <summary>What to draw this frame (valid until the next UI layout step).</summary>
    public UiDrawList DrawList => _walker.DrawList;

    public UiPointerEvents Pointer { get; }

    /// <summary>Where input fields paste from: the one set here (the window host sets the system clipboard),
    /// else the platform services' clipboard when they are installed, else one in memory.</summary>
    public IClipboard Clipboard
    {
        get => _clipboard ?? _runtime.FindSystem<PlatformServices>()?.Clipboard ?? _memoryClipboard;
        set => _clipboard = value;
    }

    /// <summary>The widget with the keyboard focus, or null.</summary>
    public Selectable? Selected => _selected is { IsDestroyed: false } ? _selected : null;

    public void SetSelected(Selectable? selectable)
    {
        Selectable? previous = Selected;
        if (ReferenceEquals(previous, selectable))
        {
            return;
        }
        _selected = selectable;
        if (previous is not null)
        {
            Guard(previous.OnDeselect);
        }
        if (selectable is not null)
        {
            Guard(selectable.OnSelect);
        }
    }

    /// <summary>Whether a window point lies over a graphic that takes pointer hits.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost graphic that takes hits at a window point (canvas order, then hierarchy order),
    /// as laid out by the last UI layout step, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => _walker.Raycast(screenPoint);

    /// <summary>Every graphic that takes hits at a window point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results) => _walker.RaycastAll(screenPoint, results);

    /// <summary>Scales, lays out and collects drawing now (the UI layout step does it every frame).</summary>
    public void Layout()
    {
        _walker.Run(_canvases);
        _screenLayers.Sync();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    public void Dispose()
    {
        _screenLayers.Dispose();
        _runtime.RemovePhaseHandler(FramePhase.InputSample, _inputStep);
        _runtime.RemovePhaseHandler(FramePhase.UiLayout, _layoutStep);
        if (ReferenceEquals(_runtime.UiHitTest, _overUi))
        {
            _runtime.UiHitTest = null;
        }
    }
}
