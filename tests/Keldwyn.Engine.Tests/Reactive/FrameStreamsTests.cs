/*
 * Pins when the frame-based streams tick relative to Update, to the frame they are subscribed in
 * and to each other. Timers are covered in game time, in real time and in whole frames, including
 * rejected lengths. Tests subscribe inside driver.Run, advance the headless driver, and compare
 * recorded frame numbers. Ticks carry the frame count as their value, and the driver makes 60
 * frames per second.
 */
using System.Reactive.Linq;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class FrameStreamsTests
{
    /// <summary>
    /// Slack in seconds for floating-point rounding when frame times are added up and subtracted.
    /// </summary>
    private const double TimeTolerance = 1e-6;

    /// <summary>Writes "update N" to a shared list every frame, so stream ticks can be placed against Update.</summary>
    private sealed class UpdateRecorder : Component
    {
        public List<string> Events { get; set; } = new();

        protected override void Update() => Events.Add($"update {GameTime.FrameCount}");
    }

    private sealed class Owner : Component
    {
    }

    [Fact]
    public void EveryFrameTicksAfterUpdateFromTheNextFrame()
    {
        using var driver = new HeadlessDriver();
        var events = new List<string>();
        driver.Run(() => new SceneObject("Recorder").AddComponent<UpdateRecorder>().Events = events);
        driver.Step(2);
        // Drops the entries of the first two frames, so the comparison starts at frame 3, the
        // first one after subscribing.
        events.Clear();

        driver.Run(() => FrameStreams.EveryFrame().Subscribe(frame => events.Add($"tick {frame}")));
        driver.Step(2);

        Assert.Equal(new[] { "update 3", "tick 3", "update 4", "tick 4" }, events);
    }

    [Fact]
    public void EveryFrameSubscribedDuringAFrameFirstTicksInTheNext()
    {
        using var driver = new HeadlessDriver();
        var ticks = new List<long>();
        // Take(1) ends the outer stream after frame 1; without it, a new inner subscription would
        // be added in each frame. The inner one starts during frame 1's tick and must not join
        // that same pass, so its first value is 2.
        driver.Run(() => FrameStreams.EveryFrame().Take(1).Subscribe(_ =>
            FrameStreams.EveryFrame().Subscribe(ticks.Add)));

        driver.Step(3);

        Assert.Equal(new long[] { 2, 3 }, ticks);
    }

    [Fact]
    public void PhysicsStepStreamTicksOncePerPhysicsStep()
    {
        using var driver = new HeadlessDriver();
        int steps = 0;
        driver.Run(() => FrameStreams.EveryPhysicsStep().Subscribe(_ => steps++));

        driver.RunFor(1.0);

        // The count follows the 0.02 s physics step, not the 60 frames drawn in the same second.
        Assert.Equal(50, steps);
    }

    [Fact]
    public void EndOfFrameTicksInTheSubscribingFrameUnlessSubscribedDuringItsEnd()
    {
        using var driver = new HeadlessDriver();
        var first = new List<long>();
        var nested = new List<long>();
        driver.Run(() => FrameStreams.EveryFrame().Take(1).Subscribe(_ =>
            FrameStreams.EveryEndOfFrame().Take(1).Subscribe(frame =>
            {
                first.Add(frame);
                FrameStreams.EveryEndOfFrame().Take(1).Subscribe(nested.Add);
            })));

        driver.Step(3);

        // The frame tick of frame 1 comes before that frame's end, so a subscription made there
        // still catches end 1. One made during that end has missed it and first sees frame 2.
        Assert.Equal(new long[] { 1 }, first);
        Assert.Equal(new long[] { 2 }, nested);
    }

    [Fact]
    public void AThrowingSubscriberIsLoggedAndUnsubscribedWhileTheOthersGoOn()
    {
        using var driver = new HeadlessDriver();
        int throwerCalls = 0;
        int otherCalls = 0;
        driver.Run(() =>
        {
            FrameStreams.EveryFrame().Subscribe(_ =>
            {
                throwerCalls++;
                throw new InvalidOperationException("boom");
            });
            FrameStreams.EveryFrame().Subscribe(_ => otherCalls++);
        });

        driver.Step(3);

        // The thrower is dropped after its first call, in contrast to the other subscriber's
        // three. That also explains the single logged exception: a subscriber left in place would
        // log one per frame.
        Assert.Equal(1, throwerCalls);
        Assert.Equal(3, otherCalls);
        LogEntry logged = Assert.Single(driver.LogCapture.Entries, e => e.Level == LogLevel.Exception);
        Assert.Contains("boom", logged.Message);
    }

    [Fact]
    public void ATimerFiresInTheFirstFrameAfterItsGameTime()
    {
        using var driver = new HeadlessDriver();
        // Starting at frame 5 makes the start time non-zero, so a timer measured from time 0
        // instead of from subscription would fire too early.
        driver.Step(5);
        double subscribedAt = driver.Run(() => (double)GameTime.Time);
        double firedAt = double.NaN;
        int firedFrame = -1;
        bool completed = false;
        driver.Run(() => FrameStreams.Timer(1f).Subscribe(_ =>
        {
            firedAt = GameTime.Time;
            firedFrame = GameTime.FrameCount;
        }, () => completed = true));

        driver.RunFor(2.0);

        Assert.True(completed);
        // The two checks bracket the firing: at least 1 s has passed, within rounding, and one
        // frame earlier it had not. The timer therefore neither fires early nor slips by a frame.
        Assert.True(firedAt - subscribedAt >= 1.0 - TimeTolerance, $"fired after {firedAt - subscribedAt} s");
        Assert.True(firedAt - driver.FrameSeconds - subscribedAt < 1.0, "the frame before had already reached 1 s");
        // Five frames had passed and 1 s is 60 more, so it fires in frame 65.
        Assert.Equal(5 + 60, firedFrame);
    }

    [Fact]
    public void ATimerTiedToAnOwnerDoesNotFireOnceTheOwnerIsDestroyed()
    {
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Enemy").AddComponent<Owner>());
        bool fired = false;
        // AddTo binds the subscription to the owner, so destroying the owner disposes the pending
        // timer.
        driver.Run(() => FrameStreams.Timer(1f).Subscribe(_ => fired = true).AddTo(owner));

        driver.RunFor(0.5);
        driver.Run(() => EngineObject.Destroy(owner.SceneObject));
        // Runs to 2.5 s in total, well past the 1 s due time, so a timer that was still alive
        // would have fired.
        driver.RunFor(2.0);

        Assert.False(fired);
    }

    [Fact]
    public void AScaledTimerWaitsWhileTimeStandsStillAndARealTimeTimerDoesNot()
    {
        using var driver = new HeadlessDriver();
        bool scaledFired = false;
        bool realFired = false;
        driver.Run(() =>
        {
            // The scale is set before the timers are made and stays at zero, so the scaled one
            // sees no time pass, while the other reaches 0.5 s halfway through the run.
            GameTime.TimeScale = 0f;
            FrameStreams.Timer(0.5f).Subscribe(_ => scaledFired = true);
            FrameStreams.Timer(0.5f, realTime: true).Subscribe(_ => realFired = true);
        });

        driver.RunFor(1.0);

        Assert.False(scaledFired);
        Assert.True(realFired);
    }

    /// <summary>
    /// Zero and one give the same result, because a timer can't fire in the frame it is subscribed
    /// after; the earliest is the next one.
    /// </summary>
    public static TheoryData<string, int, int> FrameTimerCases => new()
    {
        { "zero frames means the next frame", 0, 1 },
        { "one frame", 1, 1 },
        { "ten frames", 10, 10 },
    };

    [Theory]
    [MemberData(nameof(FrameTimerCases))]
    public void AFrameTimerFiresAfterItsFrameCount(string name, int frames, int expectedFramesLater)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        driver.Step(3);
        int firedFrame = -1;
        driver.Run(() => FrameStreams.TimerFrames(frames).Subscribe(_ => firedFrame = GameTime.FrameCount));

        driver.Step(20);

        // The count is relative to the subscription at frame 3: ten frames means frame 13.
        Assert.Equal(3 + expectedFramesLater, firedFrame);
    }

    public static TheoryData<string, float> BadTimerSeconds => new()
    {
        { "negative", -1f },
        { "not a number", float.NaN },
        { "infinite", float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BadTimerSeconds))]
    public void ATimerOfBadLengthIsRejected(string name, float seconds)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            // Nothing subscribes here, so the length must be checked in the Timer call itself and
            // not put off until subscription.
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => FrameStreams.Timer(seconds));
            Assert.Equal("seconds", error.ParamName);
        });
    }
}
