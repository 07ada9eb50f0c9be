/*
 * Checks ReactiveCollection through its change streams and its final contents. Subscriptions are
 * made before the list is changed, and the first test writes the events of five streams into one
 * shared log, so their order across streams is checked too. The other tests cover the item order
 * after a move, a rejected index and disposal.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class ReactiveCollectionTests
{
    [Fact]
    public void EachChangeIsReportedWithItsIndexes()
    {
        var list = new ReactiveCollection<string>(new[] { "a", "b" });
        var events = new List<string>();
        list.ObserveAdd().Subscribe(e => events.Add($"add {e.Index} {e.Value}"));
        list.ObserveRemove().Subscribe(e => events.Add($"remove {e.Index} {e.Value}"));
        list.ObserveReplace().Subscribe(e => events.Add($"replace {e.Index} {e.OldValue}>{e.NewValue}"));
        list.ObserveMove().Subscribe(e => events.Add($"move {e.OldIndex}>{e.NewIndex} {e.Value}"));
        list.ObserveReset().Subscribe(_ => events.Add("reset"));

        list.Add("c");
        list.Insert(0, "z");
        list[1] = "A";
        // The list is z, A, b, c here; taking z out and putting it last gives A, b, c, z, so "b"
        // is then removed at index 1.
        list.Move(0, 3);
        list.Remove("b");
        list.Clear();

        Assert.Equal(new[]
        {
            "add 2 c",
            "add 0 z",
            "replace 1 a>A",
            "move 0>3 z",
            "remove 1 b",
            "reset",
        }, events);
        Assert.Empty(list);
    }

    [Fact]
    public void AMoveLeavesTheOtherItemsInOrder()
    {
        var list = new ReactiveCollection<int>(new[] { 1, 2, 3, 4 });

        // The target index counts after the item is taken out: 1, 2, 3 with 4 put in at index 1.
        list.Move(3, 1);

        Assert.Equal(new[] { 1, 4, 2, 3 }, list);
    }

    [Fact]
    public void AMoveOutOfRangeIsRejectedAndChangesNothing()
    {
        var list = new ReactiveCollection<int>(new[] { 1, 2 });

        // With two items the last valid target is 1, so a target equal to the count is refused.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => list.Move(0, 2));

        Assert.Equal("newIndex", error.ParamName);
        Assert.Equal(new[] { 1, 2 }, list);
    }

    [Fact]
    public void DisposingCompletesTheStreams()
    {
        var list = new ReactiveCollection<int>();
        bool completed = false;
        list.ObserveAdd().Subscribe(_ => { }, () => completed = true);

        list.Dispose();

        Assert.True(completed);
        Assert.Throws<ObjectDisposedException>(() => list.Add(1));
    }
}
