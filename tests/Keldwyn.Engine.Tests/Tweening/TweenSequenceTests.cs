/*
 * Tests TweenSequence, which plays tweens, waits and calls as one unit. Then appends a part, With
 * runs one alongside the part before it, and options of a plain tween, such as loops, an id or a
 * completion callback, also apply to the whole. Sequences are built inside driver.Run and advanced
 * by Step at 60 frames a second. Box holds the animated float, so the tests can read how far the
 * parts got.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Tweening;

public sealed class TweenSequenceTests
{
    private const float ValueTolerance = 1e-4f;

    private sealed class Box
    {
        public float Value;

        public float Get() => Value;

        public void Set(float v) => Value = v;
    }

    [Fact]
    public void ASequenceRunsItsPartsInOrder()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        var log = new List<string>();
        // Frames: 30 for the first part, 15 for the wait and 30 for the second, so the sequence
        // ends at frame 75.
        driver.Run(() => Tweens.Sequence()
            .Then(Tweens.To(box.Get, box.Set, 10f, 0.5f).WithEase(TweenEase.Linear).WhenComplete(() => log.Add($"first {box.Value}")))
            .ThenCall(() => log.Add("call"))
            .ThenWait(0.25f)
            .Then(Tweens.To(box.Get, box.Set, 20f, 0.5f).WithEase(TweenEase.Linear).WhenComplete(() => log.Add($"second {box.Value}")))
            .WhenComplete(() => log.Add("sequence")));

        driver.Step(15);
        Assert.Equal(5f, box.Value, ValueTolerance);
        driver.Step(15 + 15);
        Assert.Equal(10f, box.Value, ValueTolerance);
        driver.Step(15);
        // The second part read its start (10) when the sequence reached it, after the first part ended.
        Assert.Equal(15f, box.Value, ValueTolerance);
        driver.Step(15);

        // The texts show that a part has its exact end value before its callback runs, and that
        // the sequence reports last.
        Assert.Equal(new[] { "first 10", "call", "second 20", "sequence" }, log);
        Assert.Equal(20f, box.Value);
    }

    [Fact]
    public void JoinedPartsPlayTogetherAndTheSequenceLastsAsLongAsTheLongest()
    {
        using var driver = new HeadlessDriver();
        var a = new Box();
        var b = new Box();
        bool completed = false;
        driver.Run(() => Tweens.Sequence()
            .Then(Tweens.To(a.Get, a.Set, 1f, 0.5f).WithEase(TweenEase.Linear))
            .With(Tweens.To(b.Get, b.Set, 1f, 1f).WithEase(TweenEase.Linear))
            .WhenComplete(() => completed = true));

        driver.Step(30);
        Assert.Equal((1f, 0.5f), (a.Value, MathF.Round(b.Value, 3)));
        Assert.False(completed);
        driver.Step(30);

        Assert.True(completed);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void KillingASequenceByIdStopsItsPartsWithoutCallbacks()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        int callbacks = 0;
        var rope = new object();
        driver.Run(() => Tweens.Sequence()
            .Then(Tweens.To(box.Get, box.Set, 1f, 1f).WhenComplete(() => callbacks++))
            .ThenCall(() => callbacks++)
            .WithId(rope)
            .WhenComplete(() => callbacks++));
        driver.Step(10);

        int killed = driver.Run(() => Tweens.KillId(rope));
        float stoppedAt = box.Value;
        // Outlasts the 50 frames that were left, so a part still alive would move the box.
        driver.Step(90);

        // The sequence counts as one kill; its part isn't counted separately.
        Assert.Equal(1, killed);
        Assert.Equal(0, callbacks);
        Assert.Equal(stoppedAt, box.Value);
    }

    [Fact]
    public void CompletingASequenceOnKillRunsEveryRemainingPartAndCallback()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        var log = new List<string>();
        driver.Run(() => Tweens.Sequence()
            .Then(Tweens.To(box.Get, box.Set, 1f, 1f))
            .ThenCall(() => log.Add("call"))
            .Then(Tweens.To(box.Get, box.Set, 5f, 1f))
            .WithId("intro")
            .WhenComplete(() => log.Add("done")));
        driver.Step(10);

        driver.Run(() => Tweens.KillId("intro", complete: true));

        // 5 shows that the second part, not yet started at the kill, was also taken to its end,
        // after the first.
        Assert.Equal(5f, box.Value);
        Assert.Equal(new[] { "call", "done" }, log);
    }

    [Fact]
    public void APartWhoseTargetIsDestroyedSitsOutWhileTheSequenceGoesOn()
    {
        using var driver = new HeadlessDriver();
        var faded = new Box();
        var other = new Box();
        bool partCompleted = false;
        bool sequenceCompleted = false;
        SceneObject segment = driver.Run(() => new SceneObject("Segment"));
        // The segment is passed as the target of the first part alone, so destroying it must not
        // end the sequence or the part beside it.
        driver.Run(() => Tweens.Sequence()
            .Then(Tweens.To(faded.Get, faded.Set, 1f, 0.5f, segment).WhenComplete(() => partCompleted = true))
            .With(Tweens.To(other.Get, other.Set, 1f, 0.5f))
            .WhenComplete(() => sequenceCompleted = true));
        driver.Step(5);

        driver.Run(() => EngineObject.Destroy(segment));
        driver.Step();
        // Read one frame after the destroy, so a last write in that frame is allowed.
        float frozen = faded.Value;
        driver.Step(30);

        Assert.Equal(frozen, faded.Value);
        Assert.False(partCompleted);
        Assert.True(sequenceCompleted);
        Assert.Equal(1f, other.Value);
    }

    [Fact]
    public void ARestartingSequenceReplaysItsPartsAndCallbacks()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        int calls = 0;
        driver.Run(() => Tweens.Sequence()
            .ThenCall(() => calls++)
            .Then(Tweens.To(box.Get, box.Set, 1f, 0.5f).WithEase(TweenEase.Linear))
            .WithLoops(3));

        driver.Step(30 + 15);
        // Frame 45 is midway through the second loop. 0.5 means the part starts again from 0; had
        // it read its start anew from the box, it would stay at 1.
        Assert.Equal(0.5f, box.Value, ValueTolerance);
        driver.Step(45);

        Assert.Equal(3, calls);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void OnlyANewTweenOutsideAnySequenceCanBeAdded()
    {
        using var driver = new HeadlessDriver();
        var box = new Box();
        Tween started = driver.Run(() => Tweens.To(box.Get, box.Set, 1f, 1f));
        TweenSequence first = driver.Run(() => Tweens.Sequence());
        Tween part = driver.Run(() => Tweens.To(box.Get, box.Set, 1f, 1f));
        driver.Run(() => first.Then(part));
        // Starts both the lone tween and the first sequence, which the refusals below depend on.
        driver.Step();

        driver.Run(() =>
        {
            TweenSequence second = Tweens.Sequence();
            Assert.Throws<ArgumentException>(() => second.Then(started));
            Assert.Throws<ArgumentException>(() => second.Then(part));
            // An endless part would keep the sequence from ever getting past it.
            Assert.Throws<ArgumentException>(() => second.Then(Tweens.To(box.Get, box.Set, 1f, 1f).WithLoops(-1)));
            // The argument is fine here; it is the running sequence that takes no more parts,
            // hence the other exception type.
            Assert.Throws<InvalidOperationException>(() => first.ThenWait(1f));
        });
    }
}
