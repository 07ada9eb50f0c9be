namespace Keldwyn.Engine;

/// <summary>A touch as the finger-tracking code of the game sees it. The desktop has one finger, the mouse.</summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }

    /// <summary>Window pixels, origin bottom-left.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Whether the press began over an interactive UI element.</summary>
    public bool StartedOverGui { get; internal set; }

    public bool IsDown { get; internal set; }
}

/// <summary>Finger down and up notifications, raised in the input step from the primary pointer. Further
/// presses while one finger is down are ignored.</summary>
public static class Fingers
{
    public static event Action<Finger>? FingerDown
    {
        add => GameRuntime.RequireCurrent().FingerTracker.Down += value;
        remove => GameRuntime.RequireCurrent().FingerTracker.Down -= value;
    }

    public static event Action<Finger>? FingerUp
    {
        add => GameRuntime.RequireCurrent().FingerTracker.Up += value;
        remove => GameRuntime.RequireCurrent().FingerTracker.Up -= value;
    }

    /// <summary>The finger that is down, or null.</summary>
    public static Finger? Current => GameRuntime.RequireCurrent().FingerTracker.ActiveFinger;
}

internal sealed class FingerTracker
{
    private readonly Finger _mouse = new(0);

    public event Action<Finger>? Down;
    public event Action<Finger>? Up;

    /// <summary>Set by the UI layer: whether a screen point lies over an element that takes pointer hits.</summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    public Finger? ActiveFinger => _mouse.IsDown ? _mouse : null;

    public void Process(InputFrame frame)
    {
        _mouse.ScreenPosition = frame.PointerPosition;
        if (frame.PointerDown && !_mouse.IsDown)
        {
            _mouse.IsDown = true;
            _mouse.StartScreenPosition = frame.PointerPosition;
            _mouse.StartedOverGui = IsOverUi?.Invoke(frame.PointerPosition) ?? false;
            Raise(Down);
        }
        if (frame.PointerUp && _mouse.IsDown)
        {
            _mouse.IsDown = false;
            Raise(Up);
        }
    }

    private void Raise(Action<Finger>? handlers)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (Action<Finger> h in handlers.GetInvocationList().Cast<Action<Finger>>())
        {
            try
            {
                h(_mouse);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
