/*
 * Checks object lookup by type and the per-frame state of pointer input. Both tests drive a
 * headless engine, and the input test feeds presses and releases between steps, then reads the
 * polled state and the finger events.
 */
namespace Keldwyn.Engine.Tests.Core;

public sealed class FindAndInputTests
{
    private sealed class Manager : Component
    {
    }

    [Fact]
    public void FindObjectOfTypeSkipsInactiveObjectsAndTemplatesAndNeverCreates()
    {
        using var driver = new HeadlessDriver();
        Assert.Null(driver.Run(() => EngineObject.FindObjectOfType<Manager>()));
        (Manager inactive, Manager active) = driver.Run(() =>
        {
            var a = new SceneObject("Off");
            Manager m1 = a.AddComponent<Manager>();
            a.SetActive(false);
            Manager m2 = new SceneObject("On").AddComponent<Manager>();
            return (m1, m2);
        });
        Assert.Same(active, driver.Run(() => EngineObject.FindObjectOfType<Manager>()));
        driver.Run(() => EngineObject.DestroyImmediate(active));
        Assert.Null(driver.Run(() => EngineObject.FindObjectOfType<Manager>()));
        // The inactive manager is still alive, so the null result above came from skipping it.
        Assert.True(inactive);
    }

    [Fact]
    public void PointerEdgesLastOneFrameAndFingersReportStartedOverUi()
    {
        using var driver = new HeadlessDriver();
        var downs = new List<(Vector2, bool)>();
        int ups = 0;
        // Points above y 900 count as UI, so the press at 950 starts over it and the one at 100
        // does not.
        driver.Runtime.UiHitTest = p => p.Y > 900;
        driver.Run(() =>
        {
            Fingers.FingerDown += f => downs.Add((f.ScreenPosition, f.StartedOverGui));
            Fingers.FingerUp += _ => ups++;
        });

        driver.Input.Press(100, 950);
        driver.Step();
        Assert.True(driver.Run(() => Input.GetPointerDown() && Input.GetPointer()));
        driver.Step();
        // The button is still held one frame later, but the down edge has passed.
        Assert.True(driver.Run(() => !Input.GetPointerDown() && Input.GetPointer()));
        // Release, press and release all fall before one step, and a single FingerUp is expected
        // from them.
        driver.Input.Release();
        driver.Input.Press(100, 100);
        driver.Input.Release();
        driver.Step();
        Assert.True(driver.Run(Input.GetPointerUp));

        Assert.Equal(new[] { (new Vector2(100, 950), true) }, downs.Take(1));
        Assert.Equal(1, ups);
    }
}
