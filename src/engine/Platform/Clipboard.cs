namespace Keldwyn.Engine;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard held in memory: the headless runtime's, and the desktop's until the window wires its own.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }
}
