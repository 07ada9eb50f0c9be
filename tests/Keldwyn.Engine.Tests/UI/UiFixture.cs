using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI;

/// <summary>A headless runtime at a given window size with helpers to lay out and to press in canvas units.</summary>
public abstract class UiFixture : IDisposable
{
    protected const float Tolerance = 1e-3f;

    protected UiFixture(int width = Screen.DefaultWidth, int height = Screen.DefaultHeight)
    {
        Driver = new HeadlessDriver();
        Driver.Runtime.SetScreenSize(width, height);
    }

    protected HeadlessDriver Driver { get; }

    protected UiSystem Ui => Driver.Run(() => UiSystem.Current);

    /// <summary>One frame, so the layout step runs and the hit order is current.</summary>
    protected void Frame(int frames = 1) => Driver.Step(frames);

    protected void Build(Action build)
    {
        Driver.Run(build);
        Frame();
    }

    /// <summary>The window point at the centre of a rectangle.</summary>
    protected Vector2 CenterOf(RectTransform rt) => Driver.Run(() => rt.WorldBounds.Center);

    protected void Press(Vector2 p)
    {
        Driver.Input.Press(p);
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

    protected void Tap(Vector2 p)
    {
        Press(p);
        Release();
    }

    protected static Canvas NewCanvas(string name, int order = 0) => UiBuilder.Canvas(name, order);

    public void Dispose() => Driver.Dispose();
}
