namespace Keldwyn.Engine;

/// <summary>The window's drawable size in pixels (portrait by default).</summary>
public static class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width => GameRuntime.RequireCurrent().ScreenWidth;
    public static int Height => GameRuntime.RequireCurrent().ScreenHeight;
}
