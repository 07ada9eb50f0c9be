/*
 * Tests running plain IEnumerator methods as frame-driven routines. FrameIterators.Run takes the
 * first step during the call itself, and later steps come from the pass chosen by the timing:
 * frame, physics step or end of frame. The helper iterators write frame numbers or labels to
 * lists, so each test compares an exact sequence. The headless driver starts at frame 0 and moves
 * on only when stepped.
 */
using System.Collections;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class FrameIteratorsTests
{
    /// <summary>
    /// Loops forever, so it ends only by disposal, which runs the finally block and with it
    /// onFinally. No body code runs until the first MoveNext, so an empty list means the iterator
    /// was never stepped.
    /// </summary>
    private static IEnumerator Counting(List<int> steps, Action? onFinally = null)
    {
        try
        {
            while (true)
            {
                steps.Add(GameTime.FrameCount);
                yield return null;
            }
        }
        finally
        {
            onFinally?.Invoke();
        }
    }

    /// <summary>
    /// Yields afterSteps times and throws on the step after that. With 1, the immediate step at
    /// frame 0 yields and the one in frame 1 throws.
    /// </summary>
    private static IEnumerator Throwing(int afterSteps)
    {
        for (int i = 0; i < afterSteps; i++)
        {
            yield return null;
        }
        throw new InvalidOperationException("iterator failed");
    }

    [Fact]
    public void AFrameIteratorStepsAtOnceThenOncePerFrame()
    {
        using var driver = new HeadlessDriver();
        driver.Step(2);
        var steps = new List<int>();
        driver.Run(() => FrameIterators.Run(Counting(steps)));

        driver.Step(3);

        // The leading 2 is the step made inside Run, after two frames had passed; 3, 4 and 5 come
        // from the three frames that follow.
        Assert.Equal(new[] { 2, 3, 4, 5 }, steps);
    }

    [Fact]
    public void AFrameIteratorStopsWhenCancelledAndIsDisposedAtItsNextTick()
    {
        using var driver = new HeadlessDriver();
        var steps = new List<int>();
        // Starts at -1 because 0 is a real frame number.
        int disposedInFrame = -1;
        using var cancel = new CancellationTokenSource();
        driver.Run(() => FrameIterators.Run(Counting(steps, () => disposedInFrame = GameTime.FrameCount), FrameTiming.Frame, cancel.Token));
        driver.Step(2);

        driver.Run(() => cancel.Cancel());
        driver.Step(3);

        Assert.Equal(new[] { 0, 1, 2 }, steps);
        // Cancelling after frame 2 doesn't dispose the iterator on the spot. The tick in frame 3
        // notices the token and disposes it without another step, so 3 is missing from the steps
        // but is the disposal frame.
        Assert.Equal(3, disposedInFrame);
    }

    [Fact]
    public void AnIteratorWithAnAlreadyCancelledTokenNeverSteps()
    {
        using var driver = new HeadlessDriver();
        var steps = new List<int>();
        // A token cancelled beforehand suppresses even the immediate first step.
        driver.Run(() => FrameIterators.Run(Counting(steps), FrameTiming.Frame, new CancellationToken(canceled: true)));

        driver.Step(2);

        Assert.Empty(steps);
    }

    [Fact]
    public void AThrowingIteratorIsLoggedAndTheOthersKeepStepping()
    {
        using var driver = new HeadlessDriver();
        var steps = new List<int>();
        driver.Run(() =>
        {
            // The failing iterator is started first, so its exception in frame 1 would cut off the
            // counting one if it escaped the loop.
            FrameIterators.Run(Throwing(afterSteps: 1));
            FrameIterators.Run(Counting(steps));
        });

        driver.Step(3);

        Assert.Equal(new[] { 0, 1, 2, 3 }, steps);
        LogEntry logged = Assert.Single(driver.LogCapture.Entries, e => e.Level == LogLevel.Exception);
        Assert.Contains("iterator failed", logged.Message);
    }

    [Fact]
    public void PhysicsStepIteratorsStepOncePerPhysicsStep()
    {
        using var driver = new HeadlessDriver();
        var steps = new List<int>();
        driver.Run(() => FrameIterators.Run(Counting(steps), FrameTiming.PhysicsStep));

        driver.RunFor(1.0);

        // The extra 1 is the immediate step inside Run; 50 physics steps fit in one second.
        Assert.Equal(1 + 50, steps.Count);
    }

    [Fact]
    public void EndOfFrameIteratorsStepAtTheEndOfEachFrameAfterLateUpdate()
    {
        using var driver = new HeadlessDriver();
        var order = new List<string>();
        driver.Run(() =>
        {
            new SceneObject("Late").AddComponent<LateRecorder>().Order = order;
            FrameIterators.Run(EndOfFrameRecorder(order), FrameTiming.EndOfFrame);
        });

        driver.Step(2);

        // "start 0" comes from the immediate step, before any frame. From then on the late update
        // of a frame precedes its end-of-frame step.
        Assert.Equal(new[] { "start 0", "late 1", "end 1", "late 2", "end 2" }, order);
    }

    private sealed class LateRecorder : Component
    {
        public List<string> Order { get; set; } = new();

        protected override void LateUpdate() => Order.Add($"late {GameTime.FrameCount}");
    }

    private static IEnumerator EndOfFrameRecorder(List<string> order)
    {
        order.Add($"start {GameTime.FrameCount}");
        while (true)
        {
            yield return null;
            order.Add($"end {GameTime.FrameCount}");
        }
    }

    [Fact]
    public void AnInvalidTimingFailsWithItsMessage()
    {
        using var driver = new HeadlessDriver();
        var steps = new List<int>();
        driver.Run(() =>
        {
            // The value 3 is cast because it is not an accepted timing. The prefix check leaves
            // room for the parameter details that ArgumentOutOfRangeException adds to its message.
            var error = Assert.Throws<ArgumentOutOfRangeException>(() => FrameIterators.Run(Counting(steps), (FrameTiming)3));
            Assert.StartsWith("Invalid FrameCountType:", error.Message);
        });
        // The timing is rejected before the iterator takes its immediate step.
        Assert.Empty(steps);
    }
}
