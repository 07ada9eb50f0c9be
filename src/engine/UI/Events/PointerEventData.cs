namespace Keldwyn.Engine.UI;

/// <summary>The primary pointer as the UI events see it. One instance serves every event of the runtime;
/// read it inside the handler, it changes with the next event.</summary>
public sealed class PointerEventData
{
    /// <summary>Window pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the topmost graphic that takes hits), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that received the current press, or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
}
