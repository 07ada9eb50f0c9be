/*
 * Checks when Tweener's streams emit, complete and fail, one clock step at a time. Most tests
 * subscribe a Recorder through a TenthsDriver, advance it by steps of a tenth of a second and
 * compare what was recorded. The timing rule behind the counts is that the first value arrives
 * inside Subscribe, each step adds one, and completion needs a step whose elapsed time lies beyond
 * the finish time. A 1 s tween therefore completes at the eleventh step, not the tenth. Clocks are
 * created, paused and resumed inside the driver's Run.
 */
using System.Reactive;
using Keldwyn.Engine;
using Quorlith.QelTween;

namespace Keldwyn.Tween.Tests;

public sealed class TweenerTests
{
    /// <summary>
    /// A tenth has no exact binary form, so positions reached by tenth steps are compared within
    /// this margin.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Fact]
    public void ATweenEmitsItsStartInsideSubscribeAndItsEndLast()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(Easing.Linear(1f)));

        Assert.Equal(new[] { 0f }, r.Values);
        t.Step(10);
        // At 1.0 s the elapsed time equals the finish time: a position, no completion yet.
        Assert.False(r.Completed);
        Assert.Equal(1f, r.Last, Tolerance);
        t.Step();
        Assert.Equal(1, r.Completions);
        Assert.Equal(1f, r.Last);
        // One value inside Subscribe, ten from the steps up to 1.0 s and one from the completing
        // step make 12.
        Assert.Equal(12, r.Values.Count);
        // Index 0 holds the value from Subscribe, so index i is the value of step i, at i tenths
        // of a second.
        for (int i = 1; i <= 10; i++)
        {
            Assert.Equal(i / 10f, r.Values[i], Tolerance);
        }
    }

    [Fact]
    public void ElapsedEqualToTheFinishTimeEmitsWithoutCompleting()
    {
        // Quarter-second frames are exact in binary, so 1 s is reached exactly at the fourth step.
        using var driver = new HeadlessDriver(0.25);
        var r = new Recorder<float>();
        driver.Run(() => Tweener.Play(Easing.Linear(1f)).Subscribe(r));

        driver.Step(4);
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, r.Values);
        Assert.False(r.Completed);
        // The fifth step reaches 1.25 s, the first time above 1 s, so it repeats the end value and
        // completes in the same step.
        driver.Step();
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f }, r.Values);
        Assert.True(r.Completed);
    }

    public static TheoryData<string, float> DegenerateDurations => new()
    {
        { "zero", 0f },
        { "negative", -3f },
    };

    [Theory]
    [MemberData(nameof(DegenerateDurations))]
    public void ADegenerateDurationJumpsToTheEndAtTheFirstStep(string name, float duration)
    {
        _ = name;
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(Easing.OutQuad(duration)));

        Assert.Equal(new[] { 0f }, r.Values);
        // The first step is already past a finish time of zero or less, so it gives the end value
        // and the completion together.
        t.Step();
        Assert.Equal(new[] { 0f, 1f }, r.Values);
        Assert.True(r.Completed);
    }

    [Fact]
    public void DisposingMidTweenStopsValuesAndCompletesAtTheNextStep()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(Easing.Linear(1f)), out IDisposable subscription);
        t.Step(3);
        int before = r.Values.Count;

        // Dispose stops the values at once but does not complete the recorder itself; the
        // completion arrives with the next step.
        subscription.Dispose();
        Assert.False(r.Completed);
        t.Step();

        Assert.Equal(before, r.Values.Count);
        Assert.Equal(1, r.Completions);
        // These steps run well past the tween's natural end at 1 s, which must not bring a second
        // completion.
        t.Step(20);
        Assert.Equal(1, r.Completions);
    }

    [Fact]
    public void DisposingWhileTheClockIsPausedWaitsForItThenGivesOneValueThenCompletion()
    {
        using var t = new TenthsDriver();
        PausableScheduler clock = t.Driver.Run(() => new PausableScheduler());
        Recorder<float> r = t.Subscribe(Tweener.Play(Easing.Linear(10f), clock), out IDisposable subscription);
        t.Step(2);
        t.Driver.Run(clock.Pause);
        t.Step(); // the iterator now waits on the paused clock
        int before = r.Values.Count;

        subscription.Dispose();
        t.Step(5);
        Assert.Equal(before, r.Values.Count);
        Assert.False(r.Completed);

        t.Driver.Run(clock.Resume);
        // The first step after the resume still delivers the value the iterator was waiting to
        // give; only the step after that completes the disposed tween.
        t.Step();
        Assert.Equal(before + 1, r.Values.Count);
        Assert.False(r.Completed);
        t.Step();
        Assert.Equal(before + 1, r.Values.Count);
        Assert.True(r.Completed);
    }

    [Fact]
    public void PausingFor2SecondsStretchesA1SecondTweenTo3Seconds()
    {
        using var t = new TenthsDriver();
        PausableScheduler clock = t.Driver.Run(() => new PausableScheduler());
        Recorder<float> r = t.Subscribe(Tweener.Play(Easing.Linear(1f), clock));
        t.Step(5);
        t.Driver.Run(clock.Pause);
        // Two seconds of game time pass here, yet the tween stays at 0.5 because its elapsed time
        // comes from the paused clock.
        t.Step(20);
        Assert.Equal(0.5f, r.Last, Tolerance);
        t.Driver.Run(clock.Resume);
        t.Driver.Run(clock.Resume); // resuming a running clock changes nothing

        t.Step(5);
        Assert.False(r.Completed);
        t.Step();
        Assert.True(r.Completed);
        // 5 + 20 + 6 steps are 31 tenths: the 2 s pause plus the 1.1 s that a 1 s tween needs to
        // complete.
        Assert.Equal(3.1f, t.Driver.Run(() => GameTime.Time), Tolerance);
    }

    [Fact]
    public void EveryClockReadsItsOwnTime()
    {
        using var t = new TenthsDriver();
        t.Step(10);
        // From here a step adds only 0.05 s of game time: 1.0 + 10 × 0.05 = 1.5 s scaled, against
        // 2.0 s unscaled.
        t.Driver.Run(() => GameTime.TimeScale = 0.5f);
        t.Step(10);
        t.Driver.Run(() =>
        {
            Assert.Equal(1.5f, new TimeScheduler().Now, Tolerance);
            Assert.Equal(2f, new UnscaledTimeScheduler().Now, Tolerance);
            // A new pausable clock counts from its own creation, so it reads 0 although 2 s have
            // gone by.
            Assert.Equal(0f, new PausableUnscaledScheduler().Now);
            Assert.False(Tweener.DefaultScheduler.Paused);
            Assert.IsType<TimeScheduler>(Tweener.DefaultScheduler);
        });
    }

    [Fact]
    public void SleepSignalsEveryStepAndCompletesAfterMoreThanItsDuration()
    {
        using var t = new TenthsDriver();
        Recorder<Unit> r = t.Subscribe(Tweener.Sleep(1f));
        Assert.Single(r.Values);

        // The tenth step only equals the duration, so it adds the eleventh signal without
        // completing.
        t.Step(10);
        Assert.Equal(11, r.Values.Count);
        Assert.False(r.Completed);
        t.Step();
        // The completing step still signals first.
        Assert.Equal(12, r.Values.Count);
        Assert.True(r.Completed);
    }

    [Fact]
    public void SleepWithAValueRepeatsIt()
    {
        using var t = new TenthsDriver();
        Recorder<string> r = t.Subscribe(Tweener.Sleep(0.2f, "x"));
        t.Step(3);
        // One value comes inside Subscribe and one each at 0.1, 0.2 and 0.3 s, the last being the
        // first time above 0.2 s.
        Assert.Equal(new[] { "x", "x", "x", "x" }, r.Values);
        Assert.True(r.Completed);
    }

    [Fact]
    public void StayAfterAStreamComesOnlyWhenTheStreamCompletes()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Stay(Tweener.Play(Easing.Linear(0.2f)), 7f));
        Assert.Equal(new[] { 0f }, r.Values);
        // Two steps bring the source to exactly 0.2 s, where it has emitted its end but not
        // completed, so 7 must not show yet.
        t.Step(2);
        Assert.DoesNotContain(7f, r.Values);
        t.Step();
        Assert.Equal(7f, r.Last);
        Assert.True(r.Completed);

        // With no source to wait for, the value and the completion both come inside Subscribe.
        Recorder<int> single = t.Subscribe(Tweener.Stay(4));
        Assert.Equal(new[] { 4 }, single.Values);
        Assert.True(single.Completed);
    }

    [Fact]
    public void SleepAfterAStreamRepeatsItsLastValue()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Sleep(Tweener.Play(Easing.Linear(0.2f)), 0.2f));
        // The third step completes the 0.2 s source; what is recorded after it comes from the
        // sleep.
        t.Step(3);
        Assert.Equal(1f, r.Last);
        int atEnd = r.Values.Count;
        t.Step(3);
        Assert.True(r.Completed);
        Assert.True(r.Values.Count > atEnd);
        Assert.All(r.Values.Skip(atEnd), v => Assert.Equal(1f, v));
    }

    [Fact]
    public void SleepAfterAStreamWithoutValuesCompletesWithoutRepeating()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Sleep(System.Reactive.Linq.Observable.Empty<float>(), 1f));
        Assert.Empty(r.Values);
        // With no last value to repeat, the 1 s sleep is left out and completion comes without a
        // single step.
        Assert.True(r.Completed);
    }

    [Fact]
    public void AShapeThatFailsAtSubscriptionReachesTheSubscriberAsAnError()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(Tweener.Play(new CompositeTween()));
        // The failure arrives through OnError instead of being thrown out of Subscribe, and before
        // any start value.
        Assert.IsType<IndexOutOfRangeException>(r.Error);
        Assert.Empty(r.Values);
    }

    [Fact]
    public void AThrowingSubscriberEndsItsTweenWithoutCompletionAndOthersGoOn()
    {
        using var t = new TenthsDriver();
        int calls = 0;
        bool completed = false;
        t.Driver.Run(() => Tweener.Play(Easing.Linear(1f)).Subscribe(
            _ =>
            {
                // Call 1 is the start value inside Subscribe, so the exception is thrown at the
                // first step, while the driver is advancing the tween.
                if (++calls == 2)
                {
                    throw new InvalidOperationException("boom");
                }
            },
            () => completed = true));
        Recorder<float> other = t.Subscribe(Tweener.Play(Easing.Linear(0.5f)));

        t.Step(10);

        // Ten steps ran but the callback was never called again after it threw.
        Assert.Equal(2, calls);
        Assert.False(completed);
        Assert.True(other.Completed);
        Assert.Contains(t.Driver.LogCapture.Entries, e => e.Exception?.Message == "boom" || e.Message.Contains("boom"));
    }

    [Fact]
    public void EachSubscriptionPlaysFromItsOwnStartTime()
    {
        using var t = new TenthsDriver();
        IObservable<float> stream = Tweener.Play(Easing.Linear(1f));
        Recorder<float> first = t.Subscribe(stream);
        t.Step(5);
        // The same stream object is subscribed 0.5 s later; after 11 steps the first play has
        // passed 1 s while this one stands at 0.6.
        Recorder<float> second = t.Subscribe(stream);
        t.Step(6);
        Assert.True(first.Completed);
        Assert.False(second.Completed);
        Assert.Equal(0.6f, second.Last, Tolerance);
    }
}
