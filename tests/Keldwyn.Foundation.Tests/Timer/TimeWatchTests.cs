/*
 * Checks how TimeWatch adds up time and what its streams send on start, pause, resume and stop.
 * Most tests advance it by stepping a HeadlessDriver with a fixed frame length, and one feeds it
 * increments by hand. Calls on the watch go through driver.Run when a driver is in use.
 */
using System.Reactive.Subjects;
using Keldwyn.Engine;
using Quorlith.Timer;

namespace Keldwyn.Foundation.Tests.Timer;

public sealed class TimeWatchTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so the sums can be compared without a tolerance.
    /// </summary>
    private const double FrameSeconds = 0.0625;

    [Fact]
    public void StartOnAPlayingWatchSendsFalseTrueAndZero()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var log = new List<string>();
        var watch = driver.Run(() =>
        {
            var w = new TimeWatch();
            w.Start();
            // The subscriptions come after Start and log nothing by themselves, so the streams do
            // not replay their current value.
            w.IsPlayingAsObservable.Subscribe(v => log.Add("playing " + v));
            w.TimeAsObservable.Subscribe(v => log.Add("time " + v));
            return w;
        });
        driver.Step(2);
        Assert.Equal(["time 0.0625", "time 0.125"], log);
        log.Clear();
        driver.Run(watch.Start);
        Assert.Equal(["playing False", "playing True", "time 0"], log);
    }

    [Fact]
    public void PauseKeepsTimeExactlyAndResumeContinuesTheSameSum()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var watch = driver.Run(() =>
        {
            var w = new TimeWatch();
            w.Start();
            return w;
        });
        driver.Step(3);
        driver.Run(watch.Pause);
        driver.Step(5);
        // Three counted frames give 0.1875, and the five paused ones add nothing.
        Assert.Equal((false, 0.1875f), driver.Run(() => (watch.IsPlaying, watch.Time)));
        driver.Run(watch.Resume);
        driver.Step();
        Assert.Equal(0.25f, driver.Run(() => watch.Time));

        // A paused watch that starts again counts from 0 with one accumulation only.
        driver.Run(watch.Pause);
        driver.Run(watch.Start);
        // Two frames must give 0.125. If the paused accumulation were still running beside the new
        // one, the sum would be 0.25.
        driver.Step(2);
        Assert.Equal(0.125f, driver.Run(() => watch.Time));
    }

    [Fact]
    public void StopFreezesTimeAndResumeAloneDoesNotMoveIt()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var watch = driver.Run(() => new TimeWatch());
        // Resume marks the watch as playing, but without a Start there is no accumulation to move
        // its time.
        driver.Run(watch.Resume);
        driver.Step(2);
        Assert.Equal((true, 0f), driver.Run(() => (watch.IsPlaying, watch.Time)));

        driver.Run(watch.Start);
        driver.Step(2);
        driver.Run(watch.Stop);
        driver.Run(watch.Resume);
        driver.Step(2);
        Assert.Equal(0.125f, driver.Run(() => watch.Time));
    }

    [Fact]
    public void SchedulersChooseScaledOrUnscaledDelta()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var (scaled, unscaled) = driver.Run(() =>
        {
            // With the scale at 0 the scaled delta is 0 in each frame, so only the unscaled watch
            // advances.
            GameTime.TimeScale = 0f;
            var s = new TimeWatch(new TimeScheduler());
            var u = new TimeWatch(new UnscaledTimeScheduler());
            s.Start();
            u.Start();
            return (s, u);
        });
        driver.Step(2);
        Assert.Equal((0f, 0.125f), driver.Run(() => (scaled.Time, unscaled.Time)));
    }

    [Fact]
    public void AGivenIncrementStreamIsCountedWhateverItsTiming()
    {
        var increments = new Subject<float>();
        var watch = new TimeWatch(increments);
        watch.Start();
        increments.OnNext(1.5f);
        watch.Pause();
        // An increment that arrives during a pause is dropped, not saved up: 1.5 + 0.25 gives
        // 1.75.
        increments.OnNext(10f);
        watch.Resume();
        increments.OnNext(0.25f);
        Assert.Equal(1.75f, watch.Time);
        watch.Stop();
        // Stop has to release the source stream, or the watch would stay subscribed to it.
        Assert.False(increments.HasObservers);
    }
}
