/*
 * Exercises the tweens that Transform offers for scale, position and rotation, with a
 * HeadlessDriver in place of a running game. Objects and tweens are made inside driver.Run, then
 * Step advances whole frames of 1/60 s, so a 0.5 s tween lasts 30 steps. Each test makes its own
 * driver and looks at the transform midway, at the end, or after a kill or a destroy.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Tweening;

public sealed class TransformTweensTests
{
    private const float ValueTolerance = 1e-4f;

    public static TheoryData<string, int, float> PunchCases => new()
    {
        { "vibrato 5, elasticity 0.5", 5, 0.5f },
        { "vibrato 10, full elasticity", 10, 1f },
        { "no backswing", 3, 0f },
    };

    [Theory]
    [MemberData(nameof(PunchCases))]
    public void PunchScaleSwingsAndReturnsExactlyToTheStartScale(string name, int vibrato, float elasticity)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        // Uneven and not one, so a punch that returned to a scale of one instead of the start
        // would fail.
        var start = new Vector3(0.8f, 1.2f, 1f);
        var punch = new Vector3(0.1f, 0.1f, 0f);
        Transform t = driver.Run(() => new SceneObject("Coin").Transform);
        bool completed = false;
        driver.Run(() =>
        {
            t.LocalScale = start;
            t.TweenPunchScale(punch, 0.5f, vibrato, elasticity).WhenComplete(() => completed = true);
        });
        float largest = 0f;
        // Both extremes start from 0, so smallest stays 0 when the scale never drops below its
        // start.
        float smallest = 0f;

        for (int i = 0; i < 30; i++)
        {
            driver.Step();
            float offset = t.LocalScale.X - start.X;
            largest = MathF.Max(largest, offset);
            smallest = MathF.Min(smallest, offset);
        }

        Assert.True(completed);
        Assert.Equal(start, t.LocalScale);
        Assert.True(largest > punch.X / 2f, $"largest swing {largest}");
        Assert.True(largest <= punch.X + ValueTolerance);
        // The backswing is limited by elasticity: 0.5 allows -0.05 on X, and 0 allows nothing
        // beyond the tolerance.
        Assert.True(smallest >= -punch.X * elasticity - ValueTolerance, $"backswing {smallest}");
        if (elasticity > 0f)
        {
            Assert.True(smallest < 0f);
        }
    }

    [Fact]
    public void PunchScaleKilledWithCompletionAlsoReturnsToTheStart()
    {
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() => new SceneObject("Coin").Transform);
        driver.Run(() => t.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 1f, 5, 0.5f));
        driver.Step(7);
        // Guards the check below: without a visible swing at this point, the return to one would
        // prove nothing.
        Assert.NotEqual(Vector3.One, t.LocalScale);

        driver.Run(() => Tweens.KillTarget(t, complete: true));

        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void ScaleMoveAndLocalMoveReachTheirEnds()
    {
        using var driver = new HeadlessDriver();
        Transform parent = driver.Run(() => new SceneObject("Parent").Transform);
        Transform child = driver.Run(() => new SceneObject("Child").Transform);
        Transform other = driver.Run(() => new SceneObject("Other").Transform);
        driver.Run(() =>
        {
            parent.Position = new Vector3(10f, 0f, 0f);
            // The child keeps its local position rather than its world position. Its tween then
            // aims at world X 2, which under a parent at 10 is 2 - 10 = -8 in local terms.
            child.SetParent(parent, worldPositionStays: false);
            child.TweenPosition(new Vector3(2f, 3f, 0f), 0.3f);
            child.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.3f);
            other.TweenLocalPosition(new Vector3(-1f, 1f, 0f), 0.3f);
        });

        driver.RunFor(0.3);

        Assert.Equal(new Vector3(2f, 3f, 0f), child.Position);
        Assert.Equal(new Vector3(-8f, 3f, 0f), child.LocalPosition);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), child.LocalScale);
        Assert.Equal(new Vector3(-1f, 1f, 0f), other.LocalPosition);
    }

    /// <summary>
    /// From 350 to 30 the short way is +40, so halfway is 370: LocalAngle isn't wrapped while it
    /// turns.
    /// </summary>
    public static TheoryData<string, float, float, float> RotationCases => new()
    {
        // name, start angle, end z, angle halfway (linear)
        { "up from zero", 0f, 30f, 15f },
        { "across 360 the short way", 350f, 30f, 370f },
        { "down the short way", 30f, -30f, 0f },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void LocalRotationTurnsTheShortWayRound(string name, float start, float end, float halfway)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() => new SceneObject("Lever").Transform);
        driver.Run(() =>
        {
            t.LocalAngle = start;
            t.TweenLocalRotation(new Vector3(0f, 0f, end), 0.1f).WithEase(TweenEase.Linear);
        });

        driver.Step(3);
        Assert.Equal(halfway, t.LocalAngle, ValueTolerance);
        driver.Step(3);

        // The turn may end past 360 (350 + 40 = 390), so the end is compared as a normalized
        // angle.
        Assert.Equal(Transform.NormalizeAngle(end), t.LocalEulerAngles.Z, ValueTolerance);
    }

    [Fact]
    public void DestroyingTheObjectEndsItsTransformTweensSilently()
    {
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() => new SceneObject("Hostage").Transform);
        bool completed = false;
        driver.Run(() => t.TweenScale(Vector3.Zero, 0.3f).WhenComplete(() => completed = true));
        driver.Step(5);

        driver.Run(() => EngineObject.Destroy(t.SceneObject));
        // More than the 13 frames the tween had left of its 18, so a completion would have shown
        // by now.
        driver.Step(30);

        Assert.False(completed);
        Assert.Equal(0, driver.Run(() => Tweens.RunningCount));
    }
}
