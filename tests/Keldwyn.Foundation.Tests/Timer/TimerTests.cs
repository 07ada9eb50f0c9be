/*
 * Checks the signals of Timer: their order, their values and what happens at and after the finish.
 * Record subscribes to the streams and writes them into one list, so the order across streams can
 * be compared as text. Most tests step a HeadlessDriver by an exact frame length and use
 * driver.Run to reach the timer. The last test shows a Timer used as a guard against repeated
 * requests.
 */
using System.Globalization;
using Keldwyn.Engine;
using Quorlith.Timer;
namespace Keldwyn.Foundation.Tests.Timer;

using Timer = Quorlith.Timer.Timer;

public sealed class TimerTests
{
    // 1/16 s is exact in binary, so sums of frame deltas compare exactly.
    private const double FrameSeconds = 0.0625;

    [Fact]
    public void SignalsComeInTheirDocumentedOrder()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var log = new List<string>();
        var timer = driver.Run(() =>
        {
            var t = new Timer();
            // The subscriptions must come before Start, because Start itself sends the first six
            // entries.
            Record(t, log);
            t.Start(0.125f);
            return t;
        });
        Assert.Equal(["playing False", "playing True", "time 0", "remain 0.125", "elapsed 0", "started"], log);

        log.Clear();
        driver.Step(2);
        // Each frame sends time, remain and elapsed in that order. The finish follows in the same
        // frame that reaches 0.125, and its stream completes right after.
        Assert.Equal(
            ["time 0.0625", "remain 0.0625", "elapsed 0.0625", "time 0.125", "remain 0", "elapsed 0.125", "finished", "finished completed"],
            log);
        Assert.False(driver.Run(() => timer.IsPlaying));

        // Past the finish the watch keeps counting; only the clamped streams stand still.
        log.Clear();
        driver.Step();
        Assert.Equal(["time 0.1875", "remain 0", "elapsed 0.125"], log);
        // The getters are not clamped: 0.125 - 0.1875 gives a remaining time of -0.0625, while the
        // stream sent 0.
        Assert.Equal((0.1875f, -0.0625f), driver.Run(() => (timer.GetElapsedTime(), timer.GetRemainTime())));

        log.Clear();
        driver.Run(() =>
        {
            timer.Pause();
            timer.Resume();
            timer.Stop();
        });
        // Pause and Stop send the time reached before the playing change, and Resume likewise
        // sends its own signal first.
        Assert.Equal(["paused 0.1875", "playing False", "resumed", "playing True", "stopped 0.1875", "playing False"], log);

        log.Clear();
        driver.Step(3);
        Assert.Empty(log);
    }

    /// <summary>
    /// No frame is stepped here, so both signals must come from within Start.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AStartAtOrBelowZeroFinishesInsideStartBeforeTheStartedSignal(float seconds)
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var log = new List<string>();
        bool playing = driver.Run(() =>
        {
            var t = new Timer();
            t.FinishedAsObservable.Subscribe(_ => log.Add("finished"));
            t.StartedAsObservable.Subscribe(_ => log.Add("started"));
            t.Start(seconds);
            return t.IsPlaying;
        });
        Assert.Equal(["finished", "started"], log);
        Assert.False(playing);
    }

    [Fact]
    public void FinishedStreamReadLateFiresAtTheNextUpdateButNeverAfterAStop()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var timer = driver.Run(() =>
        {
            var t = new Timer();
            t.Start(0.0625f);
            return t;
        });
        // The timer is already past its finish before anyone asks for the finished stream. The
        // late subscriber gets nothing on subscribing and is served by the next frame.
        driver.Step(2);
        int late = 0;
        driver.Run(() => timer.FinishedAsObservable.Subscribe(_ => late++));
        Assert.Equal(0, late);
        driver.Step();
        Assert.Equal(1, late);

        int afterStop = 0;
        driver.Run(() =>
        {
            timer.Stop();
            // Subscribing after Stop does not report the old finish. The same subscription stays
            // alive and fires when the timer is started again.
            timer.FinishedAsObservable.Subscribe(_ => afterStop++);
        });
        driver.Step(3);
        Assert.Equal(0, afterStop);
        driver.Run(() => timer.Start(0.0625f));
        driver.Step();
        Assert.Equal(1, afterStop);
    }

    [Fact]
    public void IncreaseTimeAfterTheFinishRunsTheTimerAgain()
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var timer = driver.Run(() =>
        {
            var t = new Timer();
            t.Start(0.0625f);
            return t;
        });
        driver.Step(2);
        Assert.False(driver.Run(() => timer.IsPlaying));
        driver.Run(() => timer.IncreaseTime(0.125f));
        // The finish time becomes 0.0625 + 0.125 = 0.1875, which lies beyond the 0.125 already
        // elapsed, so the timer is playing again.
        Assert.Equal((true, 0.1875f), driver.Run(() => (timer.IsPlaying, timer.CurrentFinishTime)));
        // This brings the finish time down to 0.125, equal to the elapsed time, so the timer stops
        // playing without another frame.
        driver.Run(() => timer.DecreaseTime(0.0625f));
        Assert.False(driver.Run(() => timer.IsPlaying));
    }

    [Fact]
    public void GuardTimerBlocksRepeatsUntilItFinishes()
    {
        // The level flow's haptic guard: a second request within 0.2 s does nothing.
        using var driver = new HeadlessDriver();
        Timer? guard = null;
        int fired = 0;
        void Request()
        {
            if (guard is not null && guard.IsPlaying)
            {
                return;
            }
            fired++;
            var t = new Timer();
            t.FinishedAsObservable.Subscribe(_ =>
            {
                // Clearing the guard on finish is what lets the next request through.
                t.Stop();
                guard = null;
            });
            // The guard is set before Start because a finish can happen inside Start. Setting it
            // afterwards would overwrite the null written by the handler.
            guard = t;
            t.Start(0.2f);
        }
        driver.Run(Request);
        // Five frames are still within the 0.2 seconds, so the second request is refused. The
        // eight after that carry the timer past its finish.
        driver.Step(5);
        driver.Run(Request);
        Assert.Equal(1, fired);
        driver.Step(8);
        Assert.Null(guard);
        driver.Run(Request);
        Assert.Equal(2, fired);
    }

    private static void Record(Timer t, List<string> log)
    {
        t.IsPlayingAsObservable.Subscribe(v => log.Add("playing " + v));
        t.TimeAsObservable.Subscribe(v => log.Add("time " + Text(v)));
        t.RemainTimeAsObservable.Subscribe(v => log.Add("remain " + Text(v)));
        t.ElapsedTimeAsObservable.Subscribe(v => log.Add("elapsed " + Text(v)));
        // The second callback logs the completion, which shows that the finished stream ends after
        // one signal.
        t.FinishedAsObservable.Subscribe(_ => log.Add("finished"), () => log.Add("finished completed"));
        t.StartedAsObservable.Subscribe(_ => log.Add("started"));
        t.StoppedTimeAsObservable.Subscribe(v => log.Add("stopped " + Text(v)));
        t.PausedTimeAsObservable.Subscribe(v => log.Add("paused " + Text(v)));
        t.ResumedAsObservable.Subscribe(_ => log.Add("resumed"));
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator on any machine, as the expected
    /// texts need.
    /// </summary>
    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
