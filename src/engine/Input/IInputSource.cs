namespace Keldwyn.Engine;

/// <summary>Where a runtime reads input from: the window backend, or the fake input of the headless driver.
/// Sampled once per frame, in the input step.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with what happened since the last sample.</summary>
    void Sample(InputFrame frame);
}

/// <summary>The input of one frame. Pointer positions are window pixels with the origin at the bottom-left
/// and y up, the same space <c>Camera</c> conversions and UI hit tests use.</summary>
public sealed class InputFrame
{
    internal readonly HashSet<Key> Held = new();
    internal readonly HashSet<Key> Pressed = new();
    internal readonly HashSet<Key> Released = new();
    internal readonly System.Text.StringBuilder Typed = new();

    public bool PointerDown { get; set; }
    public bool PointerUp { get; set; }
    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    public float Scroll { get; set; }

    public void KeyDown(Key key)
    {
        if (Held.Add(key))
        {
            Pressed.Add(key);
        }
    }

    public void KeyUp(Key key)
    {
        if (Held.Remove(key))
        {
            Released.Add(key);
        }
    }

    public void Type(char c) => Typed.Append(c);

    internal void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        Scroll = 0f;
        Pressed.Clear();
        Released.Clear();
        Typed.Clear();
    }
}
