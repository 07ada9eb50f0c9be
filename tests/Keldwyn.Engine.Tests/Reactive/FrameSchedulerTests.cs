/*
 * Runs Rx time operators on schedulers driven by game frames instead of thread timers. Work may be
 * queued from any thread, but it is executed on the main thread when the driver steps a frame.
 * ScaledTime follows the game's time scale and RealTime ignores it. Expected frame numbers rest on
 * the driver's 60 frames per second, so 0.1 s is 6 frames.
 */
using System.Reactive.Concurrency;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class FrameSchedulerTests
{
    [Fact]
    public void TheRealTimeSchedulerKeepsRunningAtTimeScaleZero()
    {
        using var driver = new HeadlessDriver();
        var realTicks = new List<long>();
        var scaledTicks = new List<long>();
        driver.Run(() =>
        {
            // Scale zero stops scaled time, so the scaled interval's first due time is never
            // reached. In the same second the real-time interval fires at 0.25, 0.5, 0.75 and 1.0
            // s, giving values 0 to 3.
            GameTime.TimeScale = 0f;
            Observable.Interval(TimeSpan.FromSeconds(0.25), FrameSchedulers.RealTime).Subscribe(realTicks.Add);
            Observable.Interval(TimeSpan.FromSeconds(0.25), FrameSchedulers.ScaledTime).Subscribe(scaledTicks.Add);
        });

        driver.RunFor(1.0);

        Assert.Equal(new long[] { 0, 1, 2, 3 }, realTicks);
        Assert.Empty(scaledTicks);
    }

    [Fact]
    public void TimeOperatorsRunOnTheMainThreadInsideTheFrame()
    {
        using var driver = new HeadlessDriver();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string What, int Frame, int Thread)>();
        driver.Run(() =>
        {
            FrameScheduler clock = FrameSchedulers.ScaledTime;
            Observable.Return(1).Delay(TimeSpan.FromSeconds(0.5), clock)
                .Subscribe(_ => seen.Add(("delay", GameTime.FrameCount, Environment.CurrentManagedThreadId)));
            Observable.Timer(TimeSpan.FromSeconds(0.1), clock)
                .Subscribe(_ => seen.Add(("timer", GameTime.FrameCount, Environment.CurrentManagedThreadId)));
        });

        driver.RunFor(1.0);

        // Due time decides the order, not subscription order: the timer was added second but comes
        // first, at 0.1 × 60 = frame 6, and the delay follows at 0.5 × 60 = frame 30.
        Assert.Equal(new[] { ("timer", 6, mainThread), ("delay", 30, mainThread) }, seen);
    }

    [Fact]
    public void ThrottleLetsTheLastValueThroughOnceTheStreamIsQuiet()
    {
        using var driver = new HeadlessDriver();
        var input = new Subject<int>();
        var output = new List<(int Value, int Frame)>();
        driver.Run(() => input.Throttle(TimeSpan.FromSeconds(0.2), FrameSchedulers.ScaledTime)
            .Subscribe(v => output.Add((v, GameTime.FrameCount))));

        driver.Run(() => input.OnNext(1));
        // Six frames are 0.1 s, half the quiet time. Value 1 would have come out at frame 12, but
        // value 2 arrives first, discards it and restarts the wait.
        driver.Step(6);
        driver.Run(() => input.OnNext(2));
        driver.Step(30);

        // 2 arrived after frame 6; 0.2 s is 12 frames.
        Assert.Equal(new[] { (2, 18) }, output);
    }

    [Fact]
    public void SampleTakesTheLatestValueEachPeriod()
    {
        using var driver = new HeadlessDriver();
        var output = new List<long>();
        driver.Run(() => FrameStreams.EveryFrame()
            .Sample(TimeSpan.FromSeconds(0.5), FrameSchedulers.ScaledTime)
            .Subscribe(output.Add));

        driver.RunFor(1.0);

        // The stream's value is its frame number. Sampling at frame 30 yields 30 and not 29, so
        // the frame stream has already ticked when scheduled work runs in that frame.
        Assert.Equal(new long[] { 30, 60 }, output);
    }

    [Fact]
    public void APeriodShorterThanAFrameRunsAtMostOncePerFrame()
    {
        using var driver = new HeadlessDriver();
        var frames = new List<int>();
        // About 16 periods of 1 ms fit in one frame of 16.7 ms. Missed periods are not caught up
        // within the frame, which keeps a short interval from flooding it.
        driver.Run(() => Observable.Interval(TimeSpan.FromSeconds(0.001), FrameSchedulers.ScaledTime)
            .Subscribe(_ => frames.Add(GameTime.FrameCount)));

        driver.Step(5);

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, frames);
    }

    [Fact]
    public void WorkScheduledForNowRunsInTheNextFrameAndRecursiveWorkOneStepPerFrame()
    {
        using var driver = new HeadlessDriver();
        var frames = new List<int>();
        driver.Run(() => Observable.Range(0, 3, FrameSchedulers.ScaledTime).Subscribe(_ => frames.Add(GameTime.FrameCount)));

        driver.Step(5);

        // Range schedules its next value from within the current one. Work added while the queue
        // is being run waits for the next frame, so three values take frames 1 to 3, and a
        // self-rescheduling action can't hang a frame.
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void WorkQueuedFromAWorkerThreadRunsOnTheMainThread()
    {
        using var driver = new HeadlessDriver();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        // The scheduler is fetched inside the runtime and then captured, so the worker needs only
        // the object itself.
        FrameScheduler clock = driver.Run(() => FrameSchedulers.ScaledTime);

        var worker = new Thread(() => clock.Schedule(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first guarantees that the work is queued before the single step; without it the
        // step could run too early.
        worker.Join();
        driver.Step();

        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void CancelledWorkNeverRunsAndIsDropped()
    {
        using var driver = new HeadlessDriver();
        int runs = 0;
        FrameScheduler clock = driver.Run(() => FrameSchedulers.ScaledTime);
        var pending = new List<IDisposable>();
        for (int i = 0; i < 200; i++)
        {
            pending.Add(clock.Schedule(TimeSpan.FromSeconds(10), () => runs++));
        }
        // Adding 1000 rather than 1 tells the kept action apart from the cancelled ones: a total
        // of exactly 1000 means it ran once and none of the others did.
        IDisposable kept = clock.Schedule(TimeSpan.FromSeconds(0.1), () => runs += 1000);

        pending.ForEach(d => d.Dispose());
        driver.RunFor(0.5);

        Assert.Equal(1000, runs);
        // Only 0.5 s have passed, so the cancelled entries due at 10 s must have been removed
        // early. Otherwise long-dated cancelled work would pile up in the queue.
        Assert.Equal(0, clock.PendingCount);
        kept.Dispose();
    }

    [Fact]
    public void AThrowingScheduledActionIsLoggedAndTheRestStillRuns()
    {
        using var driver = new HeadlessDriver();
        bool laterRan = false;
        FrameScheduler clock = driver.Run(() => FrameSchedulers.ScaledTime);
        // Queued ahead of the good action, so the exception would block it if it stopped the
        // queue. Both are due in the same single frame.
        clock.Schedule(() => throw new InvalidOperationException("bad work"));
        clock.Schedule(() => laterRan = true);

        driver.Step();

        Assert.True(laterRan);
        Assert.Contains(driver.LogCapture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("bad work"));
    }
}
