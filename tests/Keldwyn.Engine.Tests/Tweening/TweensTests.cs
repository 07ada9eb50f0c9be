/*
 * Covers single tweens made through the static Tweens class: timing, easing, delays, loops,
 * killing, targets, callbacks and bad input. A tween is made inside driver.Run, which writes
 * nothing yet; driver.Step then advances frames of 1/60 s, in which a running tween passes its
 * value to the setter it was given. Box holds the animated value and counts the writes, which lets
 * tests tell an idle tween from one that writes the same value again. RunningCount shows whether
 * ended tweens were dropped.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Tweening;

public sealed class TweensTests
{
    private const float ValueTolerance = 1e-4f;

    /// <summary>A float that tweens read and write, with a count of writes.</summary>
    private sealed class Box
    {
        public float Value;
        public int Writes;

        public float Get() => Value;

        public void Set(float v)
        {
            Value = v;
            Writes++;
        }
    }

    /// <summary>
    /// Has no behaviour; it gives a tween a component as its target, whose scene object can then be
    /// destroyed.
    /// </summary>
    private sealed class Holder : Component
    {
    }

    [Fact]
    public void ATweenStartsInTheNextFrameAndEndsExactlyAtItsEnd()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        bool completed = false;
        driver.Run(() => Tweens.To(box.Get, box.Set, 10f, 0.5f).WithEase(TweenEase.Linear).WhenComplete(() => completed = true));
        Assert.Equal(0, box.Writes);

        driver.Step(15);
        Assert.Equal(5f, box.Value, ValueTolerance);
        Assert.False(completed);

        driver.Step(15);
        // Exact, unlike the halfway check: the last frame must write the end value itself, not a
        // sum of rounded steps.
        Assert.Equal(10f, box.Value);
        Assert.True(completed);
        Assert.Equal(0, driver.Run(() => Tweens.RunningCount));
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndInitChangesIt()
    {
        using var driver = new HeadlessDriver();
        var defaulted = new Box();
        var linear = new Box();
        driver.Run(() => Tweens.To(defaulted.Get, defaulted.Set, 1f, 1f));
        // Init affects tweens made after it. The first keeps out quad, 1 - 0.5 * 0.5 = 0.75 at
        // half time, and the second gives 0.5.
        driver.Run(() => Tweens.Init(TweenEase.Linear));
        driver.Run(() => Tweens.To(linear.Get, linear.Set, 1f, 1f));

        driver.Step(30);

        Assert.Equal(0.75f, defaulted.Value, ValueTolerance);
        Assert.Equal(0.5f, linear.Value, ValueTolerance);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenTheDelayIsOver()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        driver.Run(() => Tweens.To(box.Get, box.Set, 10f, 0.5f).WithEase(TweenEase.Linear).WithDelay(0.5f));

        driver.Step(10);
        Assert.Equal(0, box.Writes);
        // Set directly while the delay (30 frames) still runs. At frame 45 the tween is half done:
        // 4 + (10 - 4) * 0.5 = 7. A start read at creation would give 5.
        box.Value = 4f;
        driver.Step(20 + 15);

        Assert.Equal(7f, box.Value, ValueTolerance);
    }

    /// <summary>
    /// Some cases step past the end to show that the value rests there. Endless yoyo at frame 216:
    /// 7 loops are over, so the eighth runs back, and 6 of 30 frames in gives 1 - 0.2 = 0.8.
    /// </summary>
    public static TheoryData<string, int, TweenLoop, int, float> LoopCases => new()
    {
        // name, loops, mode, frames stepped (a loop is 30 frames), expected value (0 -> 1 linear)
        { "restart, mid second loop", 2, TweenLoop.Restart, 45, 0.5f },
        { "restart ends at the end value", 2, TweenLoop.Restart, 90, 1f },
        { "yoyo, halfway back", 2, TweenLoop.Yoyo, 45, 0.5f },
        { "yoyo, even loops end at the start", 2, TweenLoop.Yoyo, 90, 0f },
        { "yoyo, odd loops end at the end", 3, TweenLoop.Yoyo, 120, 1f },
        { "endless yoyo keeps going", -1, TweenLoop.Yoyo, 30 * 7 + 6, 0.8f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsRestartOrGoBackAndForth(string name, int loops, TweenLoop mode, int frames, float expected)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        var box = new Box();
        driver.Run(() => Tweens.To(box.Get, box.Set, 1f, 0.5f).WithEase(TweenEase.Linear).WithLoops(loops, mode));

        driver.Step(frames);

        Assert.Equal(expected, box.Value, ValueTolerance);
    }

    [Fact]
    public void AKilledTweenDoesNotCompleteUnlessAsked()
    {
        using var driver = new HeadlessDriver();
        var quiet = new Box();
        var finished = new Box();
        int quietCompletions = 0;
        int finishedCompletions = 0;
        var target = new object();
        driver.Run(() =>
        {
            Tweens.To(quiet.Get, quiet.Set, 1f, 1f, target).WithEase(TweenEase.Linear).WhenComplete(() => quietCompletions++);
            Tweens.To(finished.Get, finished.Set, 1f, 1f).WithId("bar").WithEase(TweenEase.Linear).WhenComplete(() => finishedCompletions++);
        });
        driver.Step(30);

        int killedQuietly = driver.Run(() => Tweens.KillTarget(target));
        int killedCompleting = driver.Run(() => Tweens.KillId("bar", complete: true));
        // Passes the time when both would have ended by themselves, to catch a late or second
        // completion.
        driver.Step(60);

        Assert.Equal((1, 1), (killedQuietly, killedCompleting));
        Assert.Equal(0, quietCompletions);
        Assert.Equal(0.5f, quiet.Value, ValueTolerance);
        Assert.Equal(1, finishedCompletions);
        Assert.Equal(1f, finished.Value);
    }

    [Fact]
    public void ATweenKilledByItsOwnUpdateCallbackInItsLastFrameDoesNotComplete()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        bool completed = false;
        driver.Run(() =>
        {
            // Declared before the assignment so that the lambda can refer to it. The callback runs
            // in a later frame, when the variable is set.
            Tween? tween = null;
            tween = Tweens.To(box.Get, box.Set, 1f, 1f / 60f).WhenUpdated(() => tween!.Kill()).WhenComplete(() => completed = true);
        });

        driver.Step(2);

        // The duration is one frame, so the update callback and the completion fall due together;
        // the kill has to win.
        Assert.False(completed);
    }

    [Fact]
    public void KillByIdCountsEveryMatchAndIgnoresEndedTweens()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        driver.Run(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                Tweens.To(box.Get, box.Set, 1f, 1f).WithId(7);
            }
            // Lasts 6 frames, so it has ended before the kill after 10 and must not be counted.
            Tweens.To(box.Get, box.Set, 1f, 0.1f).WithId(7);
            Tweens.To(box.Get, box.Set, 1f, 1f).WithId(8);
        });
        driver.Step(10);

        Assert.Equal(3, driver.Run(() => Tweens.KillId(7)));
        Assert.Equal(0, driver.Run(() => Tweens.KillId(7)));
    }

    [Fact]
    public void AnEngineObjectIdMatchesOnlyThatObjectEvenOnceDestroyed()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        SceneObject first = driver.Run(() => new SceneObject("Rope1"));
        SceneObject second = driver.Run(() => new SceneObject("Rope2"));
        driver.Run(() =>
        {
            Tweens.Value(0f, 1f, 5f, box.Set).WithId(first);
            Tweens.Value(0f, 1f, 5f, box.Set).WithId(second);
            // These tweens have an id but no target, so destroying the objects leaves them
            // running.
            EngineObject.DestroyImmediate(first);
            EngineObject.DestroyImmediate(second);
        });

        // 2 would mean that two destroyed objects were taken for the same id.
        Assert.Equal(1, driver.Run(() => Tweens.KillId(first)));
    }

    [Fact]
    public void ATweenWhoseTargetIsDestroyedEndsSilently()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        bool completed = false;
        Holder holder = driver.Run(() => new SceneObject("Pin").AddComponent<Holder>());
        driver.Run(() => Tweens.To(box.Get, box.Set, 1f, 0.5f, holder).WhenComplete(() => completed = true));
        driver.Step(10);

        driver.Run(() => EngineObject.Destroy(holder.SceneObject));
        driver.Step();
        int writes = box.Writes;
        driver.Step(60);

        Assert.False(completed);
        Assert.Equal(writes, box.Writes);
        Assert.Equal(0, driver.Run(() => Tweens.RunningCount));
    }

    [Fact]
    public void ARealTimeTweenRunsAtTimeScaleZeroAndAScaledOneWaits()
    {
        using var driver = new HeadlessDriver();
        var real = new Box();
        var scaled = new Box();
        driver.Run(() =>
        {
            GameTime.TimeScale = 0f;
            Tweens.To(real.Get, real.Set, 1f, 0.5f).UseRealTime();
            Tweens.To(scaled.Get, scaled.Set, 1f, 0.5f);
        });

        driver.Step(30);

        Assert.Equal(1f, real.Value);
        Assert.Equal(0f, scaled.Value);
    }

    [Fact]
    public void OfTwoTweensOnOneValueTheLaterMadeWinsWhileBothRun()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        driver.Run(() =>
        {
            // Both write to the box while they run, so the last writer decides. At frame 15 that
            // is the second, near -50. It ends at frame 30, and from then on the first one's
            // values stand, up to 100 at frame 60.
            Tweens.To(box.Get, box.Set, 100f, 1f).WithEase(TweenEase.Linear);
            Tweens.To(box.Get, box.Set, -100f, 0.5f).WithEase(TweenEase.Linear);
        });

        driver.Step(15);
        Assert.True(box.Value < 0f);
        driver.Step(45);

        Assert.Equal(100f, box.Value);
    }

    [Fact]
    public void TweensStepAfterUpdateAndBeforeLateUpdate()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        var seen = new List<string>();
        driver.Run(() =>
        {
            SceneObject watcher = new("Watcher");
            watcher.AddComponent<Watcher>().Watch = phase => seen.Add($"{phase} {box.Value:0.0}");
            // Lasts a single frame, so Update still sees 0 and LateUpdate in the same frame sees
            // the end value.
            Tweens.To(box.Get, box.Set, 1f, 1f / 60f);
        });

        driver.Step(1);

        Assert.Equal(new[] { "update 0.0", "late 1.0" }, seen);
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Starts as a delegate that does nothing, so the component can run before a test assigns
        /// one.
        /// </summary>
        public Action<string> Watch { get; set; } = _ => { };

        protected override void Update() => Watch("update");

        protected override void LateUpdate() => Watch("late");
    }

    [Fact]
    public void AValueTweenPassesEachValueAndRunsItsCallbacks()
    {
        using var driver = new HeadlessDriver();
        var values = new List<float>();
        int updates = 0;
        bool completed = false;
        driver.Run(() => Tweens.Value(1f, 0f, 0.1f, values.Add).WithEase(TweenEase.Linear).WithDelay(0.05f)
            .WhenUpdated(() => updates++).WhenComplete(() => completed = true));

        driver.Step(10);

        // The delay is 3 frames and the tween 6, so the 10 steps are enough. Seven values are one
        // more than the tween's own frames.
        Assert.Equal(7, values.Count);
        Assert.Equal(values.Count, updates);
        Assert.Equal(0f, values[^1]);
        // Sorting in descending order must change nothing, so the value never rises on its way
        // from 1 to 0.
        Assert.True(values.SequenceEqual(values.OrderByDescending(v => v)));
        Assert.True(completed);
    }

    [Fact]
    public void AFadeChangesOnlyTheAlpha()
    {
        using var driver = new HeadlessDriver();
        var tint = new Color(1f, 0.5f, 0.25f, 1f);
        driver.Run(() => Tweens.FadeTo(() => tint, c => tint = c, 0f, 0.5f));
        driver.Step(10);
        // Changes red midway. The fade must read the colour anew when it writes and replace only
        // alpha; writing back a stored colour would restore red to 1.
        tint = tint with { R = 0f };

        driver.Step(30);

        Assert.Equal(new Color(0f, 0.5f, 0.25f, 0f), tint);
    }

    public static TheoryData<string, float> BadDurations => new()
    {
        { "negative", -0.1f },
        { "not a number", float.NaN },
        { "infinite", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BadDurations))]
    public void ABadDurationIsRejected(string name, float duration)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        var box = new Box();
        driver.Run(() =>
        {
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(box.Get, box.Set, 1f, duration));
            Assert.Equal("durationSeconds", error.ParamName);
            // The refused tween must not have been registered before the check.
            Assert.Equal(0, Tweens.RunningCount);
        });
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheTweenStillEnds()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        driver.Run(() => Tweens.To(box.Get, box.Set, 1f, 0.1f).WhenComplete(() => throw new InvalidOperationException("callback failed")));

        driver.Step(10);

        Assert.Equal(1f, box.Value);
        // The exception goes to the log instead of out of Step, and the tween is still removed
        // from the running ones.
        Assert.Contains(driver.LogCapture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("callback failed"));
        Assert.Equal(0, driver.Run(() => Tweens.RunningCount));
    }
}
