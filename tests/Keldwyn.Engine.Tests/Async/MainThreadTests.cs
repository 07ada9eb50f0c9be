/*
 * Checks that waits made through MainThread finish inside the driver's frames and on its thread,
 * and that delayed calls respect cancelling, owners and scene loads. Time passes only when a test
 * steps the driver, so each test registers its waits, steps a chosen number of frames and then
 * looks at the task, the recorded steps or the log.
 */
namespace Keldwyn.Engine.Tests.Async;

public sealed class MainThreadTests
{
    private sealed class AsyncStarter : Component
    {
        public readonly List<(string Step, int Thread, int Frame)> Steps = new();

        /// <summary>
        /// As an async void hook, Start returns to the engine at its first await; the later steps
        /// are added whenever the continuations run.
        /// </summary>
        protected override async void Start()
        {
            Steps.Add(("start", Environment.CurrentManagedThreadId, GameTime.FrameCount));
            int worker = await Task.Run(() => Environment.CurrentManagedThreadId);
            // The text ends in "True" only if the worker had a different thread id, which proves
            // that the await really left the main thread and came back.
            Steps.Add(("after worker " + (worker != Environment.CurrentManagedThreadId), Environment.CurrentManagedThreadId, GameTime.FrameCount));
            await MainThread.Delay(0.5f);
            Steps.Add(("after delay", Environment.CurrentManagedThreadId, GameTime.FrameCount));
        }
    }

    [Fact]
    public void AwaitsInsideAsyncStartResumeOnTheMainThreadInsideAFrame()
    {
        using var driver = new HeadlessDriver(frameSeconds: 0.1);
        int mainThread = Environment.CurrentManagedThreadId;
        AsyncStarter starter = driver.Run(() => new SceneObject("Async").AddComponent<AsyncStarter>());
        // The worker runs in real time while headless frames take none: give it real time between frames.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // The deadline ends the loop if a continuation never arrives, so the count check below
        // fails instead of the test hanging.
        while (starter.Steps.Count < 3 && DateTime.UtcNow < deadline)
        {
            driver.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(3, starter.Steps.Count);

        Assert.All(starter.Steps, s => Assert.Equal(mainThread, s.Thread));
        Assert.Equal("after worker True", starter.Steps[1].Step);
        // A delay of 0.5 s at 0.1 s a frame needs at least 5 frames.
        Assert.True(starter.Steps[2].Frame - starter.Steps[1].Frame >= 5);
    }

    [Fact]
    public void WaitUntilCompletesInTheFirstFrameAfterTheConditionHolds()
    {
        using var driver = new HeadlessDriver();
        bool ready = false;
        Task wait = driver.Run(() => MainThread.WaitUntil(() => ready));
        driver.Step(3);
        Assert.False(wait.IsCompleted);
        // Changed between frames: the wait looks at the condition only when a frame runs, so one
        // step is needed to complete it.
        ready = true;
        driver.Step();
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void CancelledWaitFaultsAsCancelled()
    {
        using var driver = new HeadlessDriver();
        using var cts = new CancellationTokenSource();
        Task wait = driver.Run(() => MainThread.WaitUntil(() => false, cts.Token));
        cts.Cancel();
        driver.Step();
        // The task must end as cancelled, not as failed with an exception.
        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public async Task WaitsRegisteredFromAWorkerThreadAreServed()
    {
        using var driver = new HeadlessDriver();
        // FromResult wraps the wait so that the await hands back the wait itself. Returned bare,
        // it would be unwrapped and awaited here, before the steps below that complete it.
        Task wait = await Task.Run(() => Task.FromResult(MainThread.WaitUntil(() => true)));
        driver.Step(2);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void ExceptionInAnAsyncVoidHookIsLogged()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() => new SceneObject("Bad").AddComponent<FailingAsync>());
        driver.Step(3);
        // An async void method has no task to carry its exception, so the log is where a test can
        // see it.
        Assert.Contains(driver.LogCapture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("late failure"));
    }

    private sealed class FailingAsync : Component
    {
        protected override async void Start()
        {
            // The await puts the throw outside the engine's direct call to Start, so a try block
            // round that call would not catch it.
            await MainThread.NextFrame();
            throw new InvalidOperationException("late failure");
        }
    }

    [Fact]
    public void DelayedCallbacksSurviveSceneLoadsAndCancelledOnesNeverRun()
    {
        using var driver = new HeadlessDriver(frameSeconds: 0.1);
        var fired = new List<string>();
        driver.Run(() =>
        {
            Keldwyn.Engine.Scenes.Register("A", _ => { });
            DelayedCalls.Register(0.3f, () => fired.Add("untied"));
            DelayedCallHandle cancelled = DelayedCalls.Register(0.3f, () => fired.Add("cancelled"));
            Assert.True(DelayedCalls.Cancel(cancelled));
            // The handle is already spent, so a second cancel reports false.
            Assert.False(DelayedCalls.Cancel(cancelled));
            var owner = new SceneObject("Owner");
            // The owner belongs to the scene that the load replaces, so its call must be dropped
            // with it.
            DelayedCalls.Register(0.3f, () => fired.Add("owned"), owner: owner);
            Keldwyn.Engine.Scenes.Load("A");
        });
        // Two frames make 0.2 s, short of the 0.3 s delay; two more make 0.4 s, a frame past it.
        driver.Step(2);
        Assert.Empty(fired);
        driver.Step(2);
        Assert.Equal(new[] { "untied" }, fired);
    }
}
