namespace Keldwyn.Engine.Raylib;

/// <summary>What the window's state means for the game, in the order the runtime hears it.</summary>
internal enum WindowEvent
{
    Pause,
    Resume,
    FocusLost,
    FocusGained,
}

/// <summary>
/// Turns what the window reports each frame (focused, minimised) into the runtime's application events, as a
/// phone reports going to the background and back: minimising is pause, then focus loss; restoring is focus
/// (when the window has it), then resume; losing focus to another window is focus loss alone. A window that has
/// never had focus (a bare X server without a window manager gives none) counts as focused, or every headless
/// run would start by losing it. Closing is the runtime's own <see cref="GameRuntime.Shutdown"/>.
/// </summary>
internal sealed class WindowEventMapper
{
    private readonly List<WindowEvent> _events = new(2);
    private bool _everFocused;
    private bool _focused = true;
    private bool _paused;

    /// <summary>The events of this frame's window state; valid until the next call.</summary>
    public IReadOnlyList<WindowEvent> Observe(bool windowFocused, bool windowMinimised)
    {
        _events.Clear();
        _everFocused |= windowFocused;
        bool focused = !windowMinimised && (windowFocused || !_everFocused);
        if (windowMinimised && !_paused)
        {
            _paused = true;
            _events.Add(WindowEvent.Pause);
        }
        if (focused != _focused)
        {
            _focused = focused;
            _events.Add(focused ? WindowEvent.FocusGained : WindowEvent.FocusLost);
        }
        if (!windowMinimised && _paused)
        {
            _paused = false;
            _events.Add(WindowEvent.Resume);
        }
        return _events;
    }
}
