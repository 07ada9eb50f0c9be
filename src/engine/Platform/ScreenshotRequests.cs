namespace Keldwyn.Engine;

/// <summary>Screenshots asked for by the game (a development aid), taken by the host after it draws a frame,
/// at <see cref="SuperSize"/> times the window size.</summary>
public sealed class ScreenshotRequests
{
    /// <summary>The game's captures are twice the window size, sharp enough for a store page.</summary>
    public const int SuperSize = 2;

    private readonly Queue<string> _pending = new();

    public int PendingCount => _pending.Count;

    /// <summary>Asks for a PNG of the next drawn frame at <paramref name="path"/>.</summary>
    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"A screenshot is written as PNG; '{path}' does not end in .png.", nameof(path));
        }
        _pending.Enqueue(Path.GetFullPath(path));
    }

    /// <summary>The renderer takes the next request, if any.</summary>
    public bool TryTake(out string path) => _pending.TryDequeue(out path!);
}
