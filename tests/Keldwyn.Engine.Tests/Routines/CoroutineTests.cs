/*
 * Checks when coroutines start, resume and stop. Each test gets a driver and a Host from Create,
 * starts iterators on the host inside driver.Run, then steps whole frames and compares what was
 * logged. Record is the usual probe: it notes the frame number at its start and after each wait,
 * so its list shows exactly when it was resumed. The frame count is 0 until the first step.
 */
using System.Collections;

namespace Keldwyn.Engine.Tests.Routines;

public sealed class CoroutineTests
{
    /// <summary>
    /// Empty on purpose: a coroutine needs a component as its owner, and this one adds no hooks of
    /// its own.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// The caller owns the driver and must dispose it, hence the using block right after each
    /// deconstruction.
    /// </summary>
    private static (HeadlessDriver Driver, Host Host) Create(double frameSeconds = HeadlessDriver.DefaultFrameSeconds)
    {
        var driver = new HeadlessDriver(frameSeconds);
        Host host = driver.Run(() => new SceneObject("Host").AddComponent<Host>());
        return (driver, host);
    }

    /// <summary>
    /// A run that finishes leaves times + 1 entries, the first written before any wait. The same
    /// wait object is yielded on every pass.
    /// </summary>
    private static IEnumerator Record(List<int> frames, object? wait, int times = 1)
    {
        frames.Add(GameTime.FrameCount);
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(GameTime.FrameCount);
        }
    }

    [Fact]
    public void RunsSynchronouslyToTheFirstYieldThenOncePerFrame()
    {
        (HeadlessDriver driver, Host host) = Create();
        using (driver)
        {
            var frames = new List<int>();
            driver.Run(() => host.StartCoroutine(Record(frames, null, 3)));
            // The entry for frame 0 exists before any step, so StartCoroutine itself ran the body
            // up to its first yield.
            Assert.Equal(new[] { 0 }, frames);
            driver.Step(3);
            Assert.Equal(new[] { 0, 1, 2, 3 }, frames);
        }
    }

    /// <summary>
    /// Built anew on each read, so wait objects are not shared between reads. One second at 0.25 s
    /// per frame is 1 / 0.25 = 4 frames; a wait of zero still yields until the next frame and does
    /// not resume at once.
    /// </summary>
    public static TheoryData<string, object, int> Waits => new()
    {
        // Case name, wait, frame of resumption at 0.25 s per frame.
        { "one second scaled", new WaitSeconds(1f), 4 },
        { "zero seconds waits a frame", new WaitSeconds(0f), 1 },
        { "one second real", new WaitRealSeconds(1f), 4 },
        { "physics step", WaitPhysicsStep.Instance, 1 },
        { "end of frame (started between frames)", WaitEndOfFrame.Instance, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitResumesInTheExpectedFrame(string name, object wait, int expectedFrame)
    {
        (HeadlessDriver driver, Host host) = Create(frameSeconds: 0.25);
        using (driver)
        {
            var frames = new List<int>();
            driver.Run(() => host.StartCoroutine(Record(frames, wait)));
            // Six steps go past the latest expected frame, 4, so a late resumption shows up as a
            // wrong frame and not as a missing entry.
            driver.Step(6);
            Assert.True(frames.Count == 2, name);
            Assert.Equal(expectedFrame, frames[1]);
        }
    }

    [Fact]
    public void RealTimeWaitKeepsRunningAtTimeScaleZero()
    {
        (HeadlessDriver driver, Host host) = Create(frameSeconds: 0.25);
        using (driver)
        {
            var scaled = new List<int>();
            var real = new List<int>();
            driver.Run(() =>
            {
                // With scaled time stopped, WaitSeconds never elapses and its list keeps only the
                // starting entry. The real-time wait still ends after 0.5 / 0.25 = 2 frames.
                GameTime.TimeScale = 0f;
                host.StartCoroutine(Record(scaled, new WaitSeconds(0.5f)));
                host.StartCoroutine(Record(real, new WaitRealSeconds(0.5f)));
            });
            driver.Step(4);
            Assert.Single(scaled);
            Assert.Equal(2, real[1]);
        }
    }

    [Fact]
    public void WaitUntilIsFirstTestedInTheNextFrame()
    {
        (HeadlessDriver driver, Host host) = Create();
        using (driver)
        {
            var frames = new List<int>();
            // The condition holds from the start, so testing it straight away would give 0, 0 and
            // not 0, 1.
            bool open = true;
            driver.Run(() => host.StartCoroutine(Record(frames, new WaitUntil(() => open))));
            driver.Step();
            Assert.Equal(new[] { 0, 1 }, frames);
        }
    }

    [Fact]
    public void NestedIteratorAndAwaitedCoroutineRunInOrder()
    {
        (HeadlessDriver driver, Host host) = Create();
        using (driver)
        {
            var log = new List<string>();
            IEnumerator Inner()
            {
                log.Add("inner start");
                yield return null;
                log.Add("inner end");
            }
            IEnumerator Outer()
            {
                // Yielding an iterator runs it as part of this coroutine, and the next line waits
                // until it has finished.
                yield return Inner();
                log.Add("after inner");
                // This starts a separate coroutine, which logs its first entry during the call.
                // Yielding the returned handle then waits for that coroutine to end.
                Coroutine other = host.StartCoroutine(Inner());
                yield return other;
                log.Add("after other");
            }
            driver.Run(() => host.StartCoroutine(Outer()));
            driver.Step(5);
            Assert.Equal(new[] { "inner start", "inner end", "after inner", "inner start", "inner end", "after other" }, log);
        }
    }

    [Fact]
    public void StopsWhenItsOwnerIsDestroyedOrDeactivated()
    {
        (HeadlessDriver driver, Host host) = Create();
        using (driver)
        {
            var destroyed = new List<int>();
            var deactivated = new List<int>();
            Host other = driver.Run(() => new SceneObject("Other").AddComponent<Host>());
            // Ten waits outlast the seven steps of this test, so IsDone can only become true
            // because the coroutine was stopped.
            Coroutine a = driver.Run(() => host.StartCoroutine(Record(destroyed, null, 10)));
            Coroutine b = driver.Run(() => other.StartCoroutine(Record(deactivated, null, 10)));
            driver.Step();
            driver.Run(() =>
            {
                EngineObject.Destroy(host.SceneObject);
                other.SceneObject.SetActive(false);
            });
            driver.Step(3);
            // Activating the object again must not revive the coroutine: its list still ends at
            // frame 1, the last frame before deactivation.
            driver.Run(() => other.SceneObject.SetActive(true));
            driver.Step(3);
            // The destroy takes effect at the end of frame 2, so frame 2 still resumed it.
            Assert.Equal(new[] { 0, 1, 2 }, destroyed);
            Assert.Equal(new[] { 0, 1 }, deactivated);
            Assert.True(a.IsDone);
            Assert.True(b.IsDone);
        }
    }

    [Fact]
    public void ExceptionEndsOnlyThatCoroutine()
    {
        (HeadlessDriver driver, Host host) = Create();
        using (driver)
        {
            IEnumerator Fails()
            {
                yield return null;
                throw new InvalidOperationException("broken");
            }
            var frames = new List<int>();
            driver.Run(() =>
            {
                host.StartCoroutine(Fails());
                host.StartCoroutine(Record(frames, null, 3));
            });
            driver.Step(3);
            // The failure comes in frame 1, and the other coroutine still records frames 0 to 3.
            // The exception reaches the log instead of escaping from Step.
            Assert.Equal(4, frames.Count);
            Assert.Contains(driver.LogCapture.Entries, e => e.Message.Contains("broken"));
        }
    }
}
