namespace Keldwyn.Engine;

/// <summary>The primary pointer (the mouse, standing for a touch) and the keyboard, as sampled for this frame.</summary>
public static class Input
{
    private static InputFrame Frame => GameRuntime.RequireCurrent().InputFrame;

    /// <summary>The pointer was pressed this frame.</summary>
    public static bool GetPointerDown() => Frame.PointerDown;

    /// <summary>The pointer was released this frame.</summary>
    public static bool GetPointerUp() => Frame.PointerUp;

    /// <summary>The pointer is held down.</summary>
    public static bool GetPointer() => Frame.PointerHeld;

    /// <summary>Window pixels, origin bottom-left, y up.</summary>
    public static Vector2 PointerPosition => Frame.PointerPosition;

    public static float Scroll => Frame.Scroll;

    public static bool GetKeyDown(Key key) => Frame.Pressed.Contains(key);
    public static bool GetKey(Key key) => Frame.Held.Contains(key);
    public static bool GetKeyUp(Key key) => Frame.Released.Contains(key);

    /// <summary>Characters typed this frame, for the focused text field.</summary>
    public static string TypedText => Frame.Typed.ToString();
}
