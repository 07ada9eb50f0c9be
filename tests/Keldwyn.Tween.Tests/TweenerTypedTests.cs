/*
 * Checks plays over floats, vectors and colours: two-point and path plays, relative plays, plays
 * chained to a source stream, and blends that match speeds at a joint. Each test subscribes a
 * Recorder through a driver, advances the clock and compares values, counts or completion. As a
 * play completes only at a step beyond its finish time, the step counts usually go one past the
 * duration. The chained cases also depend on when the source completes, since that moment starts
 * the next play.
 */
using System.Reactive.Subjects;
using Keldwyn.Engine;
using Quorlith.QelTween;

namespace Keldwyn.Tween.Tests;

public sealed class TweenerTypedTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void ATwoPointPlayStartsAtFromAndEndsAtToAfterItsTime()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(0f, 10f, Quorlith.QelTween.Easing.Linear(1f)));
        Assert.Equal(new[] { 0f }, r.Values);
        t.Step(10);
        Assert.False(r.Completed);
        t.Step();
        Assert.True(r.Completed);
        Assert.Equal(10f, r.Last);
        // The last value comes at the eleventh step, the first one past the 1 s finish time.
        Assert.Equal(1.1f, r.Times[^1], Tolerance);
    }

    [Fact]
    public void AnOvershootingCurveOvershootsTheEndValue()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(0f, 10f, Quorlith.QelTween.Easing.OutBack(1f)));
        t.Step(11);
        // The final value is left out of the search, so the overshoot has to occur on the way and
        // not at the end.
        Assert.Contains(r.Values.SkipLast(1), v => v > 10f);
        Assert.Equal(10f, r.Last, Tolerance);
    }

    /// <summary>
    /// The last column is the distance over the speed in tenths of a second: 10 / 5 = 2 s is 20
    /// frames, 20 / 5 = 4 s is 40. At that frame the value has arrived, and completion takes one
    /// more.
    /// </summary>
    public static TheoryData<string, float, int> UniformCases => new()
    {
        { "10 units at 5 per second", 10f, 20 },
        { "20 units at 5 per second", 20f, 40 },
    };

    [Theory]
    [MemberData(nameof(UniformCases))]
    public void ASpeedShapeTakesTheDistanceOverItsSpeed(string name, float to, int frames)
    {
        _ = name;
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(0f, to, TweenMotion.Uniform(5f)));
        t.Step(frames);
        Assert.False(r.Completed);
        Assert.Equal(to, r.Last, Tolerance);
        t.Step();
        Assert.True(r.Completed);
    }

    [Fact]
    public void APathPlaysByArcLength()
    {
        using var driver = new HeadlessDriver(0.25);
        var r = new Recorder<float>();
        driver.Run(() => Tweener.Play(new[] { 0f, 10f, 5f }, Quorlith.QelTween.Easing.Linear(1.5f)).Subscribe(r));

        // The path is 10 + 5 = 15 units long, so 1.5 s means 10 units per second. At 1.25 s that
        // is 12.5 units, 2.5 into the way down from 10 to 5, hence 7.5. The seventh step, at 1.75
        // s, is the first beyond the end.
        driver.Step(7);

        // 0.5 s: 5 units of 15; 1 s: the joint at 10; 1.25 s: halfway down the second segment; then the end.
        Assert.Equal(5f, r.Values[2], Tolerance);
        Assert.Equal(10f, r.Values[4], Tolerance);
        Assert.Equal(7.5f, r.Values[5], Tolerance);
        Assert.Equal(5f, r.Last);
        Assert.True(r.Completed);
    }

    [Fact]
    public void APathSkipsAZeroLengthSegmentAtAJoint()
    {
        using var t = new TenthsDriver();
        // Progress 0.5 lands exactly on the joint at 10, which starts the next segment of length above 0.
        Recorder<float> r = t.Subscribe(Tweener.Lerp(Tweener.Stay(0.5f), 0f, 0f)); // warm the overloads
        // Half of the 20 units is 10, where the first segment ends and the empty one lies.
        // Dividing by that segment's zero length would give NaN, which the comparison with 10
        // would reject. The value from Subscribe is enough, so no step is needed.
        Recorder<float> path = t.Subscribe(Tweener.Play(new[] { 0f, 10f, 10f, 20f }, new FixedProgress(0.5f)));
        Assert.Equal(10f, path.Values[0]);
        Assert.True(r.Completed);
    }

    [Fact]
    public void APathOfOnePointFailsAtSubscription()
    {
        using var t = new TenthsDriver();
        // A single point makes no segment when nothing supplies a start, and the index error comes
        // through OnError before any value.
        Recorder<Vector2> r = t.Subscribe(Tweener.Play(new[] { Vector2.One }, Quorlith.QelTween.Easing.Linear(1f)));
        Assert.IsType<IndexOutOfRangeException>(r.Error);
        Assert.Empty(r.Values);
    }

    [Fact]
    public void RelativePlaysAddTheChangeComponentByComponent()
    {
        using var t = new TenthsDriver();
        // The second argument is a change and not a target: the play runs from 3 to 3 + 2 = 5. The
        // colour below adds 0.5 to each component, alpha included.
        Recorder<float> f = t.Subscribe(Tweener.PlayRelative(3f, 2f, Quorlith.QelTween.Easing.Linear(0.1f)));
        Recorder<Color> c = t.Subscribe(Tweener.PlayRelative(new Color(0.1f, 0.2f, 0.3f, 0.4f), new Color(0.5f, 0.5f, 0.5f, 0.5f), Quorlith.QelTween.Easing.Linear(0.1f)));
        t.Step(2);
        Assert.Equal(3f, f.Values[0]);
        Assert.Equal(5f, f.Last);
        Assert.Equal(new Color(0.6f, 0.7f, 0.8f, 0.9f), c.Last);
    }

    [Fact]
    public void AColourDistanceCountsAlpha()
    {
        using var t = new TenthsDriver();
        // Transparent black to opaque white is 2 units apart: 2 s at one unit per second.
        Recorder<Color> r = t.Subscribe(Tweener.Play(new Color(0f, 0f, 0f, 0f), Color.White, TweenMotion.Uniform(1f)));
        t.Step(20);
        // Without alpha the distance would be √3, about 1.73, and the play would have completed at
        // the eighteenth step, before this check.
        Assert.False(r.Completed);
        t.Step();
        Assert.True(r.Completed);
        Assert.Equal(Color.White, r.Last);
    }

    [Fact]
    public void PlayingOnFromAStreamRepeatsItsLastValueThenHeadsOn()
    {
        using var t = new TenthsDriver();
        IObservable<float> first = Tweener.Play(0f, 3f, Quorlith.QelTween.Easing.Linear(0.3f));
        // Only a target is given, so the second play takes its start from the last value of the
        // first.
        Recorder<float> r = t.Subscribe(first.Play(7f, Quorlith.QelTween.Easing.Linear(0.4f)));
        t.Step(10);

        // The first play ends on 3 and the second starts on 3: two 3s before the first value above it.
        int rising = r.Values.FindIndex(v => v > 3f);
        Assert.Equal(3f, r.Values[rising - 1]);
        Assert.Equal(3f, r.Values[rising - 2]);
        Assert.All(r.Values.Take(rising), v => Assert.True(v <= 3f));
        Assert.Equal(7f, r.Last);
        Assert.Equal(1, r.Completions);
    }

    [Fact]
    public void PlayingOnFromAStreamThatEndsInItsSubscribeCallPlaysNothing()
    {
        using var t = new TenthsDriver();
        // Stay emits and completes inside its own Subscribe call, and in that case the play that
        // should follow is not started: 3 is all that comes.
        Recorder<float> r = t.Subscribe(Tweener.Stay(3f).Play(7f, Quorlith.QelTween.Easing.Linear(0.4f)));
        Assert.Equal(new[] { 3f }, r.Values);
        Assert.True(r.Completed);
    }

    [Fact]
    public void PlayingAfterAStreamStartsWhenItEnds()
    {
        using var t = new TenthsDriver();
        IObservable<Vector3> first = Tweener.Play(Vector3.Zero, Vector3.One, Quorlith.QelTween.Easing.Linear(0.2f));
        // Both ends are given here, so the second play jumps to (5, 5, 5) instead of going on from
        // (1, 1, 1).
        Recorder<Vector3> r = t.Subscribe(first.Play(new Vector3(5f, 5f, 5f), new Vector3(6f, 5f, 5f), Quorlith.QelTween.Easing.Linear(0.2f)));
        // The third step passes 0.2 s, which completes the first play and starts the second within
        // the same step.
        t.Step(3);
        Assert.Equal(new Vector3(5f, 5f, 5f), r.Last);
        t.Step(3);
        Assert.Equal(new Vector3(6f, 5f, 5f), r.Last);
        Assert.True(r.Completed);
    }

    [Fact]
    public void ANewSourceValueReplacesTheRunningPathPlay()
    {
        using var t = new TenthsDriver();
        var source = new Subject<float>();
        // One point is enough here, because each source value becomes the start of the path.
        Recorder<float> r = t.Subscribe(source.Play(new[] { 100f }, Quorlith.QelTween.Easing.Linear(1f)));
        t.Driver.Run(() => source.OnNext(0f));
        // The source value is passed on first, then the new play emits its start, which is the
        // same number.
        Assert.Equal(new[] { 0f, 0f }, r.Values);
        t.Step(3);
        // The first play stands near 30 by now; the new value drops it and starts another from 50
        // to 100.
        t.Driver.Run(() => source.OnNext(50f));
        Assert.Equal(50f, r.Values[^2]);
        Assert.Equal(50f, r.Last);
        t.Step(11);
        Assert.Equal(100f, r.Last);
        // Values of the dropped play stopped at the switch: none lie below 50 after it.
        int switchAt = r.Values.LastIndexOf(50f) - 1;
        Assert.All(r.Values.Skip(switchAt), v => Assert.True(v >= 50f));
        // The path play has ended, but the result stays open until the source completes too, since
        // another value could start a new play.
        Assert.False(r.Completed);
        t.Driver.Run(source.OnCompleted);
        Assert.True(r.Completed);
    }

    /// <summary>
    /// The middle stretch is 10 units long. From 5 to 6 per second the mean speed is 5.5, so it
    /// takes 10 / 5.5 ≈ 1.82 s and the speed grows by 1 / 1.82 = 0.55 per second squared. One
    /// second in, that is 5 + 0.275 units past the joint at 1, or 6.275.
    /// </summary>
    public static TheoryData<string, double, float> InOutCases => new()
    {
        // Path 0 → 1 → 11 → 12; the in part arrives at 5 per second after 0.2 s. At 1.2 s, one second into the middle:
        { "nearly equal speeds: uniform at 5.005", 5.01, 1f + 5.005f },
        { "5 to 6: accelerates by 0.55 per second squared", 6.0, 1f + 5f + 0.5f * 0.55f },
    };

    [Theory]
    [MemberData(nameof(InOutCases))]
    public void InOutBlendsTheTwoSpeedsOverTheMiddle(string name, double outSpeed, float at1200ms)
    {
        _ = name;
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.PlayInOut(0f, 1f, 11f, 12f,
            Quorlith.QelTween.Easing.Linear(Velocity.FromPerSecond(5)), Quorlith.QelTween.Easing.Linear(Velocity.FromPerSecond(outSpeed))));
        t.Step(12);
        Assert.Equal(at1200ms, r.Last, 0.01f);
        // The slower case needs about 0.2 + 2 + 0.2 = 2.4 s in all, so 32 steps are past the end
        // of both.
        t.Step(20);
        Assert.Equal(12f, r.Last);
    }

    [Fact]
    public void InAndOutBlendsKeepTheSpeedAtTheJoint()
    {
        using var t = new TenthsDriver();
        // An in-quad second over 1 unit arrives at 2 units per second; the rest of the way goes at that speed.
        Recorder<float> inBlend = t.Subscribe(Tweener.PlayIn(0f, 1f, 3f, Quorlith.QelTween.Easing.InQuad(1f)));
        // An out-quad second over 1 unit leaves at 2 per second; the first 2 units go at that speed.
        Recorder<float> outBlend = t.Subscribe(Tweener.PlayOut(0f, 2f, 3f, Quorlith.QelTween.Easing.OutQuad(1f)));
        t.Step(15);
        // After 1.5 s the in blend has done its first unit in 1 s and half a second at 2 per
        // second: 1 + 1 = 2. The out blend has spent 1 s on its first 2 units and is halfway
        // through the out-quad, which is 0.75 of the last unit.
        Assert.Equal(2f, inBlend.Last, 0.01f);
        Assert.Equal(0.75f + 2f, outBlend.Last, 0.01f);
        // Both blends last 2 s, and the 21 steps in all are the first count beyond that.
        t.Step(6);
        Assert.True(inBlend.Completed);
        Assert.True(outBlend.Completed);
    }

    [Fact]
    public void LerpMapsAnyProgressStream()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(Quorlith.QelTween.Easing.InQuad(1f)).Lerp(0f, 100f));
        t.Step(5);
        // In-quad at half its time is 0.5² = 0.25, a quarter of the way from 0 to 100.
        Assert.Equal(25f, r.Last, Tolerance);
    }

    [Fact]
    public void DisposingATypedPlayStillCompletesAtTheNextStep()
    {
        using var t = new TenthsDriver();
        Recorder<Vector3> plain = t.Subscribe(Tweener.Play(Vector3.Zero, Vector3.One, Quorlith.QelTween.Easing.Linear(1f)), out IDisposable a);
        Recorder<float> after = t.Subscribe(Tweener.Play(0f, 1f, Quorlith.QelTween.Easing.Linear(1f)).Play(5f, 6f, Quorlith.QelTween.Easing.Linear(1f)), out IDisposable b);
        Recorder<float> on = t.Subscribe(Tweener.Play(0f, 1f, Quorlith.QelTween.Easing.Linear(1f)).Play(3f, Quorlith.QelTween.Easing.Linear(1f)), out IDisposable c);
        t.Step(2);
        a.Dispose();
        b.Dispose();
        c.Dispose();
        // The counts are taken after the disposals and before the next step, so a value that slips
        // out with the completion would show.
        int[] counts = { plain.Values.Count, after.Values.Count, on.Values.Count };

        t.Step();

        Assert.Equal(counts, new[] { plain.Values.Count, after.Values.Count, on.Values.Count });
        Assert.True(plain.Completed && after.Completed && on.Completed);
        // Three more seconds would cover both one-second plays of each chain, so a second play
        // started by the early completion would change the counts.
        t.Step(30);
        Assert.Equal(counts, new[] { plain.Values.Count, after.Values.Count, on.Values.Count });
    }

    /// <summary>
    /// Answers the same progress for every time and distance, so a test can put a path at an exact
    /// point without stepping the clock.
    /// </summary>
    private sealed class FixedProgress : ITween
    {
        private readonly float _progress;

        public FixedProgress(float progress) => _progress = progress;

        public float CalculateFinishTime(float distance) => 1f;

        public float CalculatePosition(float time, float distance) => _progress;
    }
}
