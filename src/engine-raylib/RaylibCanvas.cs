using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// A window used only as a drawing surface, for tools and draw benchmarks: no frame loop, no input, no frame
/// cap. Open one per process (raylib has one window).
/// </summary>
public sealed class RaylibCanvas : IDisposable
{
    private bool _open;

    private RaylibCanvas(RaylibRenderer renderer)
    {
        Renderer = renderer;
        _open = true;
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>Opens a window of the given size (hidden unless asked); throws with the reason when no window can be made.</summary>
    public static RaylibCanvas Open(int width, int height, bool hidden = true)
    {
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            throw new InvalidOperationException(problem);
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(hidden ? ConfigFlags.HiddenWindow : 0);
        RL.InitWindow(width, height, "Keldwyn");
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be created (no OpenGL context).");
        }
        RL.SetTargetFPS(0);
        return new RaylibCanvas(new RaylibRenderer());
    }

    /// <summary>Draws one frame of <paramref name="list"/> to the window and presents it.</summary>
    public void DrawFrame(RenderList list)
    {
        RL.BeginDrawing();
        Renderer.Draw(list, 1f, RL.GetRenderWidth(), RL.GetRenderHeight());
        RL.EndDrawing();
    }

    public bool SaveScreenshot(RenderList list, string path, int scale = 1) => Renderer.SaveScreenshot(list, path, scale);

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
