/*
 * Tests the streams that ObservableEx builds from iterators, and the caching wrappers around an
 * observable. In the iterator tests a HeadlessDriver plays the frames: subscriptions are made
 * inside Run, and stepping the driver resumes the iterator. The private iterators at the end of
 * the class are the sources, each with its own way of sending, waiting or ending. The cache tests
 * need no frames, since a Subject pushes their values by hand.
 */
using System.Collections;
using System.Reactive.Linq;
using System.Reactive.Subjects;
using ExtraQelRx;
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Rx;

// System.Reactive has an experimental class of the same name.
using ObservableEx = ExtraQelRx.ObservableEx;

public sealed class ObservableExTests
{
    [Fact]
    public void InitialValueComesAtSubscriptionThenOneValuePerFrame()
    {
        using var driver = new HeadlessDriver();
        var seen = new List<int>();
        IDisposable subscription = driver.Run(() =>
        {
            IDisposable s = ObservableEx.FromFrameIteratorWithInitialValue<int>(Counting, -1).Subscribe(seen.Add);
            // Checked before a frame has been stepped, so the initial value must arrive during the
            // Subscribe call itself.
            Assert.Equal([-1], seen);
            return s;
        });
        driver.Step(3);
        Assert.Equal([-1, 1, 2, 3], seen);
        driver.Run(subscription.Dispose);
        driver.Step(2);
        Assert.Equal([-1, 1, 2, 3], seen);
    }

    [Fact]
    public void DisposedBeforeTheFirstFrameOnlyTheInitialValueArrives()
    {
        using var driver = new HeadlessDriver();
        var seen = new List<int>();
        // Subscribing and disposing share one Run call, so no frame can slip in between and the
        // iterator gets no chance to send its 1.
        driver.Run(() => ObservableEx.FromFrameIteratorWithInitialValue<int>(Counting, 9).Subscribe(seen.Add).Dispose());
        driver.Step(3);
        Assert.Equal([9], seen);
    }

    [Fact]
    public void AnInvalidTimingFailsAfterTheInitialValue()
    {
        using var driver = new HeadlessDriver();
        var seen = new List<int>();
        // The undefined timing surfaces as an exception out of Subscribe, not through OnError, and
        // by then the 7 has already been delivered.
        var ex = Assert.Throws<ArgumentException>(() => driver.Run(() =>
            ObservableEx.FromFrameIteratorWithInitialValue<int>(Counting, 7, (FrameTiming)3).Subscribe(seen.Add)));
        Assert.Equal("Invalid FrameCountType:3", ex.Message);
        Assert.Equal([7], seen);
    }

    [Fact]
    public void CompletionFromTheIteratorEndsTheStreamAndCancelsIt()
    {
        using var driver = new HeadlessDriver();
        var events = new List<string>();
        CancellationToken token = default;
        driver.Run(() => ObservableEx.FromFrameIteratorWithInitialValue<int>((o, t) =>
        {
            // Kept so the test can inspect it afterwards. The test doesn't dispose the
            // subscription, so the cancellation must follow from the stream's completion.
            token = t;
            return CompleteAfterOne(o);
        }, 0).Subscribe(v => events.Add("value " + v), () => events.Add("completed")));
        driver.Step(3);
        Assert.Equal(["value 0", "value 1", "completed"], events);
        Assert.True(token.IsCancellationRequested);
    }

    [Fact]
    public void ASubscriberThatThrowsReleasesTheSubscription()
    {
        using var driver = new HeadlessDriver();
        CancellationToken token = default;
        // Captures the observer handed to the iterator factory, so the test can push a value from
        // outside the iterator.
        IObserver<int>? forward = null;
        driver.Run(() => ObservableEx.FromFrameIteratorWithInitialValue<int>((o, t) =>
        {
            (forward, token) = (o, t);
            // This iterator ends without sending, yet the subscription must stay open for the 5
            // pushed below.
            return Idle();
        }, 0).Subscribe(v =>
        {
            if (v == 5)
            {
                throw new InvalidOperationException("bad value");
            }
        }));
        // The subscriber's exception travels back to whoever called OnNext, and the cancelled
        // token shows that the subscription was released on the way.
        Assert.Throws<InvalidOperationException>(() => forward!.OnNext(5));
        Assert.True(token.IsCancellationRequested);
    }

    [Fact]
    public void RoutineTwinHonoursTheWaitsItYields()
    {
        using var driver = new HeadlessDriver();
        var seen = new List<int>();
        driver.Run(() => ObservableEx.FromRoutineWithInitialValue<int>((o, _) => AfterHalfASecond(o), 0).Subscribe(seen.Add));
        // After 20 frames the half second must not be over; within 30 more it must be. A routine
        // that ignored the yielded wait would send its 1 too early and fail the first check.
        driver.Step(20);
        Assert.Equal([0], seen);
        driver.StepUntil(() => seen.Count == 2, 30);
        Assert.Equal([0, 1], seen);
    }

    [Fact]
    public void CacheSharesOneSubscriptionAndReplaysTheLastValue()
    {
        int connections = 0;
        var source = new Subject<int>();
        // Defer runs its factory for each subscription, so the counter tells how often the cache
        // subscribed to the source.
        var counted = Observable.Defer(() =>
        {
            connections++;
            return source;
        });
        CachedObservable<int> cache = counted.Cache();
        var first = new TestObserver<int>();
        cache.Subscribe(first);
        source.OnNext(1);
        source.OnNext(2);
        // Joins after 1 and 2 were sent and gets the 2 alone, as Cache keeps just the last value.
        var second = new TestObserver<int>();
        cache.Subscribe(second);
        source.OnCompleted();
        // Joins after completion and still gets the last value, followed by the completion.
        var third = new TestObserver<int>();
        cache.Subscribe(third);

        Assert.Equal(1, connections);
        Assert.Equal([1, 2], first.Values);
        Assert.Equal([2], second.Values);
        Assert.Equal([2], third.Values);
        Assert.Equal(1, third.OnCompletedCount);
        Assert.Equal(2, cache.Value);
    }

    [Fact]
    public void CacheAllReplaysEveryValueAndTheError()
    {
        var source = new Subject<string>();
        CachedObservable<string> cache = source.CacheAll();
        Assert.Null(cache.Value);
        // The error handler is needed: without one, Rx would rethrow the error out of
        // source.OnError below.
        cache.Subscribe(_ => { }, _ => { });
        source.OnNext("a");
        source.OnNext("b");
        var error = new InvalidOperationException("down");
        source.OnError(error);
        var late = new TestObserver<string>();
        cache.Subscribe(late);

        Assert.Equal(["a", "b"], late.Values);
        // One error, no completion, and "b" as the last value: the late observer sees the same
        // ending as an early one would.
        Assert.Equal((1, 0, "b"), (late.OnErrorCount, late.OnCompletedCount, late.LastValue));
        Assert.Same(error, late.LastError);
        Assert.Equal("b", cache.Value);
    }

    [Fact]
    public void PausableIsAnUnfinishedStub()
    {
        IObservable<int> pausable = Observable.Return(1).Pausable(Observable.Return(true), true, 4);
        Assert.Throws<NotImplementedException>(() => pausable.Subscribe(_ => { }));
    }

    private static IEnumerator Counting(IObserver<int> observer, CancellationToken token)
    {
        // The first step runs inside the subscribe call; values start with the first frame.
        int n = 0;
        while (!token.IsCancellationRequested)
        {
            yield return null;
            // Incrementing before sending makes the first frame give 1, so three steps give 1, 2,
            // 3.
            observer.OnNext(++n);
        }
    }

    private static IEnumerator CompleteAfterOne(IObserver<int> observer)
    {
        yield return null;
        observer.OnNext(1);
        observer.OnCompleted();
        // Keeps the iterator unfinished after it has completed the observer, so the cancelled
        // token can't be put down to the iterator running out.
        yield return null;
    }

    private static IEnumerator Idle()
    {
        // Makes the method an iterator, here one with no steps.
        yield break;
    }

    private static IEnumerator AfterHalfASecond(IObserver<int> observer)
    {
        yield return new WaitSeconds(0.5f);
        observer.OnNext(1);
    }
}
