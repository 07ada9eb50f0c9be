/*
 * Checks how SubjectProperty joins a stored value to a stream. Writing through Value or OnNext
 * stores and sends, InternalValue stores without sending, and completion or an error leaves the
 * stored value in place.
 */
using ExtraQelRx;

namespace Keldwyn.Foundation.Tests.Rx;

public sealed class SubjectPropertyTests
{
    [Fact]
    public void EqualWritesAreAllSentAndLateSubscribersSeeOnlyLaterOnes()
    {
        var property = new SubjectProperty<int>();
        var early = new List<int>();
        property.Subscribe(early.Add);
        property.Value = 3;
        var late = new List<int>();
        property.Subscribe(late.Add);
        // Equal to the stored 3 but sent all the same. The late subscriber gets this one and no
        // replay of the first.
        property.OnNext(3);

        Assert.Equal([3, 3], early);
        Assert.Equal([3], late);
        Assert.Equal((3, true), (property.Value, property.HasValue));
    }

    [Fact]
    public void InternalValueIsStoredSilently()
    {
        var property = new SubjectProperty<float>();
        Assert.Equal((0f, false), (property.Value, property.HasValue));
        int sent = 0;
        property.Subscribe(_ => sent++);

        property.InternalValue = 2.5f;

        // HasValue stays false after a silent store, although Value already reads 2.5.
        Assert.Equal((2.5f, false, 0), (property.Value, property.HasValue, sent));
    }

    [Fact]
    public void AfterCompletionTheValueStaysWritableButNothingIsSent()
    {
        var property = new SubjectProperty<bool>();
        var events = new List<string>();
        property.Subscribe(v => events.Add("value " + v), () => events.Add("completed"));
        property.Value = true;
        property.OnCompleted();
        // Stored but not sent; otherwise "value False" would show up in events.
        property.Value = false;

        Assert.Equal(["value True", "completed"], events);
        Assert.False(property.Value);
        var afterwards = new List<string>();
        property.Subscribe(v => afterwards.Add("value " + v), () => afterwards.Add("completed"));
        // A subscriber that arrives after the end gets the completion at once, without the stored
        // value.
        Assert.Equal(["completed"], afterwards);
    }

    [Fact]
    public void AnErrorReachesSubscribersAndLeavesTheValue()
    {
        var property = new SubjectProperty<int> { Value = 4 };
        Exception? seen = null;
        property.Subscribe(_ => { }, e => seen = e);
        var error = new InvalidOperationException("boom");
        property.OnError(error);
        Assert.Same(error, seen);
        Assert.Equal(4, property.Value);
    }
}
