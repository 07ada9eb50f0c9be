/*
 * Runs the scale components and the screenshot component frame by frame in a headless driver and
 * checks the state they leave behind. Time passes only through Step, so frame counts stand for
 * seconds at 60 frames per second. Objects are built in one Run call, the driver is stepped, and
 * the result is read in a later Run call. Tweens.RunningCount shows whether an animation is still
 * alive.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Effects;

public sealed class ScaleEffectsTests
{
    /// <summary>
    /// Scales reached by a running tween come from floating point frame times, so they are compared
    /// with a small margin.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void ScaleAnimationPulsesOutAndBackWithTheDefaults()
    {
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() =>
        {
            var o = new SceneObject("Gem");
            o.AddComponent<ScaleAnimation>();
            return o.Transform;
        });
        // Started in the first frame's Start, stepped from the next frame: 60 frames per second.
        driver.Step(61);
        // One frame for the start and 60 for the first half, which lasts one second by default and
        // ends at 1.1. The next 60 frames lead back to 1, and then the loop begins again.
        AssertNear(new Vector3(1.1f, 1.1f, 1.1f), driver.Run(() => t.LocalScale));
        driver.Step(60);
        AssertNear(Vector3.One, driver.Run(() => t.LocalScale));
        driver.Step(60);
        AssertNear(new Vector3(1.1f, 1.1f, 1.1f), driver.Run(() => t.LocalScale));

        // Destroying the object must end its tween too, or the tween would go on working on a
        // transform that is gone.
        driver.Run(() => EngineObject.DestroyImmediate(t.SceneObject));
        Assert.Equal(0, driver.Run(() => Tweens.RunningCount));
    }

    [Fact]
    public void ScaleAnimationWithoutLoopStopsAfterItsFirstHalf()
    {
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() =>
        {
            var o = new SceneObject("Once");
            o.AddComponent<ScaleAnimation>().isLoop = false;
            return o.Transform;
        });
        // Long enough for a looping animation to be almost back at 1, so staying at 1.1 shows that
        // it stopped after the first half.
        driver.Step(120);
        AssertNear(new Vector3(1.1f, 1.1f, 1.1f), driver.Run(() => t.LocalScale));
    }

    /// <summary>
    /// The delay of 0.25 seconds is 15 frames, so frame 10 falls in the wait and frame 25 in the
    /// pop-in, while by frame 40 the tween has finished.
    /// </summary>
    public static TheoryData<string, int, bool> ZoomerDisables => new()
    {
        { "during the delay", 10, true },
        { "during the pop-in", 25, true },
        { "after the pop-in", 40, false },
    };

    [Theory]
    [MemberData(nameof(ZoomerDisables))]
    public void DisablingAZoomerLeavesTheObjectAtFullSize(string name, int frames, bool wasRunning)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        Zoomer zoomer = driver.Run(() =>
        {
            var o = new SceneObject("Popup");
            // The object stays inactive while it is set up, so the zoomer first runs with its
            // delay and the full scale of 3 already in place.
            o.SetActive(false);
            o.Transform.LocalScale = new Vector3(3f, 3f, 1f);
            var z = o.AddComponent<Zoomer>();
            z.delay = 0.25f;
            o.SetActive(true);
            Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
            return z;
        });
        driver.Step(frames);
        // The waiting time counts as a running tween as well.
        Assert.Equal(wasRunning, driver.Run(() => Tweens.RunningCount) > 0);
        driver.Run(() => zoomer.SceneObject.SetActive(false));
        // Compared exactly: disabling must put back the saved scale, not leave whatever value the
        // tween had reached.
        Assert.Equal(new Vector3(3f, 3f, 1f), driver.Run(() => zoomer.Transform.LocalScale));

        // Enabled again, it pops in again from zero.
        driver.Run(() => zoomer.SceneObject.SetActive(true));
        Assert.Equal(Vector3.Zero, driver.Run(() => zoomer.Transform.LocalScale));
        // 80 frames are enough for the delay and the whole pop-in. Ending at 3 again shows that
        // the saved full size survived the interruption.
        driver.Step(80);
        Assert.Equal(new Vector3(3f, 3f, 1f), driver.Run(() => zoomer.Transform.LocalScale));
    }

    [Fact]
    public void TheSpaceKeyAsksForAScreenshotNamedByTheTime()
    {
        using var driver = new HeadlessDriver();
        var shot = driver.Run(() =>
        {
            var s = new SceneObject("Camera rig").AddComponent<screenshot>();
            s.TakeAShot = true;
            return s;
        });
        // Lets the component start before the key goes down; the press is then handled in the
        // second step.
        driver.Step();
        driver.Input.KeyDown(Key.Space);
        driver.Step();
        driver.Input.KeyUp(Key.Space);
        // The request flag is cleared once the shot is taken, and the file name is looked up in
        // the captured log.
        Assert.False(shot.TakeAShot);
        Assert.Contains(driver.LogCapture.Entries, e => e.Message.Contains("shot_", StringComparison.Ordinal) && e.Message.Contains(".png", StringComparison.Ordinal));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True((expected - actual).Magnitude < Tolerance, $"expected {expected}, got {actual}");
    }
}
