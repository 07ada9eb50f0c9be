namespace Keldwyn.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, once per frame in the input step, from the hit order of the
/// last layout. Each event goes to the first object, from the one hit upwards, with a handler for it.
/// <list type="bullet">
/// <item>Hover: exit to the objects the pointer left (also while pressed), enter to those it came over.</item>
/// <item>Press: down to the first down handler; the click and drag handlers are remembered, and the drag
/// handler hears "initialize drag" (a moving scroll view stops).</item>
/// <item>Once the pointer has moved <see cref="DragThresholdPixels"/> from the press: begin drag, then
/// drag every frame it moves. A drag that starts on another object than the pressed one releases the
/// press (up) and cancels its click, so a list scrolled by a button does not click the button.</item>
/// <item>Release: up to the pressed object; click when the first click handler above the object now under
/// the pointer is the one remembered at the press; when dragging, drop on the first drop handler under the
/// pointer, then end drag.</item>
/// <item>Wheel: scroll to the first scroll handler under the pointer.</item>
/// </list>
/// UI events never consume world input: a press over a button is still a press for the game's own code.
/// </summary>
public sealed class UiPointerEvents
{
    /// <summary>How far (window pixels) the pointer moves from its press before a drag begins.</summary>
    public const float DragThresholdPixels = 10f;

    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _newChain = new();
    private SceneObject? _press;
    private SceneObject? _click;
    private SceneObject? _drag;
    private Vector2 _lastPosition;
    private bool _hasPosition;

    internal UiPointerEvents(UiSystem ui) => _ui = ui;

    /// <summary>The pointer state the events carry.</summary>
    public PointerEventData Data => _data;

    internal void Process(InputFrame frame)
    {
        Vector2 position = frame.PointerPosition;
        _data.Delta = _hasPosition ? position - _lastPosition : Vector2.Zero;
        _data.Position = position;
        _lastPosition = position;
        _hasPosition = true;
        SceneObject? hit = _ui.Raycast(position)?.SceneObject;
        _data.Hovered = hit;

        UpdateHover(hit);
        if (frame.PointerDown && !_data.IsPressed)
        {
            Press(hit, position);
        }
        if (_data.IsPressed && _drag is not null)
        {
            UpdateDrag(position);
        }
        if (frame.PointerUp && _data.IsPressed)
        {
            Release(_ui.Raycast(position)?.SceneObject);
        }
        if (frame.Scroll != 0f && hit is not null)
        {
            _data.ScrollDelta = frame.Scroll;
            Send<IScrollHandler>(FindHandler<IScrollHandler>(hit), static (h, e) => h.OnScroll(e));
            _data.ScrollDelta = 0f;
        }
    }

    private void UpdateHover(SceneObject? hit)
    {
        _newChain.Clear();
        for (Transform? t = hit?.Transform; t is not null; t = t.Parent)
        {
            _newChain.Add(t.SceneObject);
        }
        foreach (SceneObject old in _hoverChain)
        {
            if (!_newChain.Contains(old))
            {
                Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
            }
        }
        for (int i = _newChain.Count - 1; i >= 0; i--)
        {
            if (!_hoverChain.Contains(_newChain[i]))
            {
                Send<IPointerEnterHandler>(_newChain[i], static (h, e) => h.OnPointerEnter(e));
            }
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    private void Press(SceneObject? hit, Vector2 position)
    {
        _data.IsPressed = true;
        _data.IsDragging = false;
        _data.PressPosition = position;
        Selectable? focus = hit?.GetComponentInParent<Selectable>();
        _ui.SetSelected(focus is not null && focus.IsInteractable() ? focus : null);
        if (hit is null)
        {
            _press = _click = _drag = null;
            _data.PointerPress = _data.PointerDrag = null;
            return;
        }
        SceneObject? down = FindHandler<IPointerDownHandler>(hit);
        _click = FindHandler<IPointerClickHandler>(hit);
        _press = down ?? _click;
        _drag = FindHandler<IDragHandler>(hit);
        _data.PointerPress = _press;
        _data.PointerDrag = _drag;
        Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        Send<IInitializeDragHandler>(_drag, static (h, e) => h.OnInitializeDrag(e));
    }

    private void UpdateDrag(Vector2 position)
    {
        if (!_data.IsDragging)
        {
            if ((position - _data.PressPosition).Magnitude < DragThresholdPixels)
            {
                return;
            }
            _data.IsDragging = true;
            Send<IBeginDragHandler>(_drag, static (h, e) => h.OnBeginDrag(e));
            if (_press is not null && !ReferenceEquals(_press, _drag))
            {
                Send<IPointerUpHandler>(_press, static (h, e) => h.OnPointerUp(e));
                _press = null;
                _click = null;
                _data.PointerPress = null;
            }
        }
        else if (_data.Delta.SqrMagnitude <= 0f)
        {
            return;
        }
        Send<IDragHandler>(_drag, static (h, e) => h.OnDrag(e));
    }

    private void Release(SceneObject? hit)
    {
        Send<IPointerUpHandler>(_press, static (h, e) => h.OnPointerUp(e));
        if (_click is not null && hit is not null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), _click))
        {
            Send<IPointerClickHandler>(_click, static (h, e) => h.OnPointerClick(e));
        }
        if (_data.IsDragging)
        {
            if (hit is not null)
            {
                Send<IDropHandler>(FindHandler<IDropHandler>(hit), static (h, e) => h.OnDrop(e));
            }
            Send<IEndDragHandler>(_drag, static (h, e) => h.OnEndDrag(e));
        }
        _data.IsPressed = false;
        _data.IsDragging = false;
        _press = _click = _drag = null;
        _data.PointerPress = _data.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="start"/> upwards with a live component implementing <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    private static bool HasHandler<T>(SceneObject so) where T : class
    {
        IReadOnlyList<Component> components = so.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    call(handler, _data);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, components[i]);
                }
            }
        }
    }
}
