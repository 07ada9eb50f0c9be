/*
 * Checks ReactiveProperty and its two read-only forms: the view from AsReadOnly and the property
 * built over a stream. Most tests collect the values an observer receives in a list and compare it
 * with the expected sequence, which starts with the value held at subscription. The rest look at
 * how completion, errors and disposal reach subscribers.
 */
using System.Reactive.Subjects;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class ReactivePropertyTests
{
    [Fact]
    public void ASubscriberGetsTheCurrentValueThenOnlyChanges()
    {
        var property = new ReactiveProperty<int>(3);
        var seen = new List<int>();
        property.Subscribe(seen.Add);

        // Equal to the current value, so nothing is sent; of the four assignments two are changes,
        // which gives 3, 4, 5 with the first value.
        property.Value = 3;
        property.Value = 4;
        property.Value = 4;
        property.Value = 5;

        Assert.Equal(new[] { 3, 4, 5 }, seen);
    }

    [Fact]
    public void AnUnsubscribedObserverHearsNoMore()
    {
        var property = new ReactiveProperty<string>("a");
        var seen = new List<string>();
        IDisposable subscription = property.Subscribe(seen.Add);

        subscription.Dispose();
        property.Value = "b";

        // The "a" came at subscription, before the dispose.
        Assert.Equal(new[] { "a" }, seen);
        Assert.False(property.HasObservers);
    }

    [Fact]
    public void DisposingCompletesSubscribersAndRefusesNewValues()
    {
        var property = new ReactiveProperty<int>(1);
        bool completed = false;
        property.Subscribe(_ => { }, () => completed = true);

        property.Dispose();

        Assert.True(completed);
        Assert.Throws<ObjectDisposedException>(() => property.Value = 2);
        // Disposal blocks writing but not reading; the last value stays available.
        Assert.Equal(1, property.Value);
    }

    [Fact]
    public void TheReadOnlyFormFollowsItsProperty()
    {
        var property = new ReactiveProperty<int>(1);
        IReadOnlyReactiveProperty<int> view = property.AsReadOnly();
        var seen = new List<int>();
        view.Subscribe(seen.Add);

        property.Value = 2;

        Assert.Equal(2, view.Value);
        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void AReadOnlyPropertyOfAStreamStartsAtItsInitialValueAndSkipsRepeats()
    {
        var source = new Subject<int>();
        using ReadOnlyReactiveProperty<int> property = source.ToReadOnlyReactiveProperty(0);
        var seen = new List<int>();
        property.Subscribe(seen.Add);

        // Equal to the initial value 0, so the subscriber, who already got that 0, sees no second
        // one.
        source.OnNext(0);
        source.OnNext(7);
        source.OnNext(7);
        source.OnCompleted();
        var late = new List<int>();
        bool lateCompleted = false;
        // Subscribing after the source has completed still delivers the last value, 7, and then
        // completion.
        property.Subscribe(late.Add, () => lateCompleted = true);

        Assert.Equal(new[] { 0, 7 }, seen);
        Assert.Equal(new[] { 7 }, late);
        Assert.True(lateCompleted);
    }

    [Fact]
    public void AReadOnlyPropertyPassesOnTheStreamsError()
    {
        var source = new Subject<int>();
        using var property = new ReadOnlyReactiveProperty<int>(source, 1);
        Exception? error = null;
        property.Subscribe(_ => { }, e => error = e);

        // The error goes to a subscriber of the property, although that subscriber never touched
        // the source.
        source.OnError(new InvalidOperationException("lost"));

        Assert.Equal("lost", error?.Message);
    }
}
