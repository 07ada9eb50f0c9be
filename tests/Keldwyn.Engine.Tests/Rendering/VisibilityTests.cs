/*
 * Checks when a renderer tells the components on its object that it came into or left the view of
 * the cameras. Each test makes a headless driver and a camera, places a square with a Watcher
 * through Pin, then moves or switches it between steps. The Watcher stamps each event with the
 * frame number, so one list comparison covers the order, the timing and the absence of repeats.
 * Scene changes go through driver.Run, and their effect on visibility is seen in the next step.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class VisibilityTests
{
    private sealed class Watcher : Component, IVisibilityReceiver
    {
        public List<string> Events { get; } = new();
        public void OnBecameVisible() => Events.Add($"visible@{GameTime.FrameCount}");
        public void OnBecameInvisible() => Events.Add($"invisible@{GameTime.FrameCount}");
    }

    // The default camera sees x in [-2.8125, 2.8125]; the square is 1 unit wide.
    private static (SpriteRenderer Renderer, Watcher Watcher) Pin(HeadlessDriver driver, float x) => driver.Run(() =>
    {
        SpriteRenderer r = RenderFixture.SpriteAt("Pin", new Vector3(x, 0f, 0f));
        // The receiver goes on the same scene object as the renderer, where the visibility calls
        // look for it.
        return (r, r.SceneObject.AddComponent<Watcher>());
    });

    [Fact]
    public void StartingOffScreenReportsNothingUntilSeen()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => RenderFixture.MainCamera());
        (SpriteRenderer r, Watcher w) = Pin(driver, 10f);
        driver.Step(3);
        // An object that was never seen gets no invisible event, since there was no change to
        // report.
        Assert.Empty(w.Events);
        Assert.False(r.IsVisible);

        driver.Run(() => r.Transform.Position = Vector3.Zero);
        driver.Step();
        Assert.Equal(new[] { "visible@4" }, w.Events);
    }

    [Fact]
    public void FlyingOffScreenReportsOnceWhenTheBoundsLeaveTheView()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => RenderFixture.MainCamera());
        (SpriteRenderer r, Watcher w) = Pin(driver, 0f);
        driver.Step();
        // Still touching: the edge at 3.3 - 0.5 = 2.8 is inside the view.
        driver.Run(() => r.Transform.Position = new Vector3(3.3f, 0f, 0f));
        driver.Step();
        // The left edge is now at 3.4 - 0.5 = 2.9, past 2.8125. The second of the two steps shows
        // that the event is not repeated while the square stays outside.
        driver.Run(() => r.Transform.Position = new Vector3(3.4f, 0f, 0f));
        driver.Step(2);
        Assert.Equal(new[] { "visible@1", "invisible@3" }, w.Events);
    }

    [Fact]
    public void InvisibleOnlyWhenNoCameraSeesIt()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            // The second camera looks at x = 20. Jumping there in frame 2 leaves the first view
            // but enters this one, so nothing is reported; x = 10 in frame 3 lies in neither.
            RenderFixture.MainCamera(position: new Vector3(20f, 0f, -10f), depth: 1f);
        });
        (SpriteRenderer r, Watcher w) = Pin(driver, 0f);
        driver.Step();
        driver.Run(() => r.Transform.Position = new Vector3(20f, 0f, 0f));
        driver.Step();
        driver.Run(() => r.Transform.Position = new Vector3(10f, 0f, 0f));
        driver.Step();
        Assert.Equal(new[] { "visible@1", "invisible@3" }, w.Events);
    }

    [Fact]
    public void DisablingAVisibleRendererReportsInvisibleToLiveReceivers()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => RenderFixture.MainCamera());
        (SpriteRenderer r, Watcher w) = Pin(driver, 0f);
        driver.Step();
        driver.Run(() => r.Enabled = false);
        driver.Step();
        driver.Run(() => r.Enabled = true);
        driver.Step();
        // The frame count is still 1 when Enabled is cleared, so the stamp of 2 shows that the
        // event comes from the next step and not from the setter.
        Assert.Equal(new[] { "visible@1", "invisible@2", "visible@3" }, w.Events);
    }

    [Fact]
    public void DeactivatedObjectsHearNothing()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => RenderFixture.MainCamera());
        (SpriteRenderer r, Watcher w) = Pin(driver, 0f);
        driver.Step();
        driver.Run(() => r.SceneObject.SetActive(false));
        driver.Step(2);
        // Unlike a disabled renderer, a deactivated object gets no invisible event, though
        // IsVisible still turns false.
        Assert.Equal(new[] { "visible@1" }, w.Events);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void AReceiverMayDestroyItsObject()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => RenderFixture.MainCamera());
        SpriteRenderer r = driver.Run(() =>
        {
            SpriteRenderer pin = RenderFixture.SpriteAt("Pin", Vector3.Zero);
            pin.SceneObject.AddComponent<DestroyWhenGone>();
            // A second renderer stays in view, so the visibility pass has another object to deal
            // with while the first destroys itself in its callback.
            RenderFixture.SpriteAt("Other", Vector3.Zero);
            return pin;
        });
        driver.Step();
        driver.Run(() => r.Transform.Position = new Vector3(50f, 0f, 0f));
        driver.Step();
        // The reference itself is still held; the engine's == operator reports a destroyed object
        // as null.
        Assert.True(r.SceneObject == null);
        Assert.DoesNotContain(driver.LogCapture.Entries, e => e.Level >= LogLevel.Error);
    }

    private sealed class DestroyWhenGone : Component, IVisibilityReceiver
    {
        public void OnBecameVisible()
        {
        }

        public void OnBecameInvisible() => DestroyImmediate(SceneObject);
    }
}
