namespace Keldwyn.Engine.Raylib;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed record HostOptions
{
    public const int DefaultTargetFps = 60;

    public string Title { get; init; } = "Keldwyn";
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;
    public int TargetFps { get; init; } = DefaultTargetFps;

    /// <summary>Run this many frames, then close; null runs until the window is closed.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Where to write a PNG of the last frame when the host stops; null writes none.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Size of the screenshot relative to the window: 1 or 2.</summary>
    public int ScreenshotScale { get; init; } = 1;

    /// <summary>The TTF file for the host's own overlays (the simulated ads); null draws them without words.</summary>
    public string? OverlayFontPath { get; init; }

    /// <summary>Open the window hidden (it still renders and screenshots).</summary>
    public bool Hidden { get; init; }
}

/// <summary>Process exit codes of the host.</summary>
public static class HostExitCode
{
    public const int Ok = 0;
    public const int BadArguments = 1;
    public const int NoDisplay = 2;
    public const int WindowFailed = 3;
    public const int ScreenshotFailed = 4;
}
