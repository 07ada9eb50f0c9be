using RL = Raylib_cs.Raylib;

namespace Keldwyn.Engine.Raylib;

/// <summary>The system clipboard through the window (needs the window open). With nothing on the clipboard, or
/// something that is not text, it reads as empty.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => RL.GetClipboardText_() ?? string.Empty;
        set => RL.SetClipboardText(value ?? string.Empty);
    }
}
