/*
 * Runs widget tests against a driver and canvas that the constructor sets up. Tests create objects
 * through Build, send input with Press, MoveTo and Release, then read results through ScaleOf;
 * these input helpers each step one frame before returning.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Widgets.Tests;

/// <summary>A headless runtime with one canvas, stepped in 25 ms frames, so the 0.1 s press motions take 4 frames.</summary>
public abstract class WidgetFixture : IDisposable
{
    protected const double FrameSeconds = 0.025;
    protected const float Tolerance = 1e-3f;

    protected WidgetFixture()
    {
        Driver = new HeadlessDriver(FrameSeconds);
        // Needs Driver assigned first, because the canvas is created inside Driver.Run.
        Canvas = Driver.Run(() => UiBuilder.Canvas("Canvas"));
    }

    protected HeadlessDriver Driver { get; }

    protected Canvas Canvas { get; }

    protected void Frame(int frames = 1) => Driver.Step(frames);

    protected T Build<T>(Func<T> build)
    {
        T built = Driver.Run(build);
        Frame();
        return built;
    }

    /// <summary>A 200 x 100 rectangle at the canvas centre with an image on it.</summary>
    protected RectTransform NewRect(string name, Vector2 position = default)
    {
        // Calls UiBuilder directly, without Driver.Run, so wrap it as Build(() => NewRect("A")).
        // Two rectangles avoid overlap when their positions differ by over 200 in x or 100 in y.
        RectTransform rt = UiBuilder.Rect(name, Canvas.Transform, new Vector2(0.5f, 0.5f), position, new Vector2(200f, 100f));
        UiBuilder.Image(rt, Color.White);
        return rt;
    }

    protected Vector2 CenterOf(RectTransform rt) => Driver.Run(() => rt.WorldBounds.Center);

    protected void Press(RectTransform rt)
    {
        Driver.Input.Press(CenterOf(rt));
        // This step already spends 25 ms, so count it when timing a motion.
        Frame();
    }

    protected void MoveTo(Vector2 p)
    {
        Driver.Input.MoveTo(p);
        Frame();
    }

    protected void Release()
    {
        Driver.Input.Release();
        Frame();
    }

    protected Vector3 ScaleOf(RectTransform rt) => Driver.Run(() => rt.LocalScale);

    public void Dispose() => Driver.Dispose();
}
