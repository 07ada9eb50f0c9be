/*
 * Pins down how FasterList treats its buffer and its count as two separate things. The buffer may
 * hold old or prepared values past the count, and the indexer can reach them, so many checks read
 * a slot the list no longer counts. Each test builds its own list, changes it and then compares
 * count, elements and leftover slots; nothing is shared but the static table of edits.
 */
using Corvel.Common;

namespace Keldwyn.Foundation.Tests.Collections;

public sealed class FasterListTests
{
    [Fact]
    public void AddGrowsCapacityByOneAndAHalf()
    {
        var list = new FasterList<int>();
        var capacities = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            list.Add(i);
            capacities.Add(list.Capacity);
        }
        // The buffer grows only when full, to one and a half times the needed count, cut to a
        // whole number: needing 1 gives 1, 2 gives 3, 4 gives 6, 7 gives 10 and 11 gives 16.
        Assert.Equal([1, 3, 3, 6, 6, 6, 10, 10, 10, 10, 16], capacities);

        var sized = new FasterList<int>();
        sized.ExpandTo(4);
        Assert.Equal(6, sized.Capacity);
        Assert.Equal(4, sized.Count);
    }

    /// <summary>
    /// The last column is what the slot just past the new count must hold. Removing the last
    /// element only lowers the count, so "c" stays there, while the other two removals move "c"
    /// down and leave null behind.
    /// </summary>
    public static readonly TheoryData<string, Action<FasterList<string>>, string[], string?> Edits = new()
    {
        { "insert at 0", l => l.Insert(0, "x"), ["x", "a", "b", "c"], null },
        { "remove middle resets the old last slot", l => l.RemoveAt(1), ["a", "c"], null },
        { "remove last keeps its value beyond the count", l => l.RemoveAt(2), ["a", "b"], "c" },
        { "unordered remove moves the last in", l => Assert.True(l.UnorderedRemoveAt(0)), ["c", "b"], null },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void EditsKeepElementsAndSlotsAsDesigned(string name, Action<FasterList<string>> edit, string[] expected, string? slotAfterCount)
    {
        _ = name;
        var list = new FasterList<string>(new[] { "a", "b", "c" });
        edit(list);
        Assert.Equal(expected, list.ToArray());
        // With a full buffer there is no slot at the count, and the indexer would throw.
        if (list.Count < list.Capacity)
        {
            Assert.Equal(slotAfterCount, list[list.Count]);
        }
    }

    [Fact]
    public void UnorderedRemoveOfTheOnlyElementReturnsFalse()
    {
        var list = new FasterList<string>(new[] { "a" });
        // False tells the caller that no other element was moved into the hole. The removal still
        // happens: the count drops to 0 and the slot is reset to null.
        Assert.False(list.UnorderedRemoveAt(0));
        Assert.Equal(0, list.Count);
        Assert.Null(list[0]);
    }

    [Fact]
    public void FastClearLetsObjectsBeTakenBackClearDoesNot()
    {
        var list = new FasterList<object>();
        var first = new Box();
        list.Add(first).Add(new Box());

        // Only the count goes to zero here. The references stay in the buffer, so ReuseOneSlot can
        // hand back the object in slot 0 and raise the count to 1.
        list.FastClear();
        Assert.True(list.ReuseOneSlot(out Box reused));
        Assert.Same(first, reused);
        Assert.Equal(1, list.Count);

        // Clear also drops the references, so no object is left to take back and the count stays
        // at 0.
        list.Clear();
        Assert.False(list.ReuseOneSlot(out Box _));
        Assert.Equal(0, list.Count);

        var mixed = new FasterList<object>();
        mixed.Add("text");
        mixed.FastClear();
        // The slot still holds a string, and casting it to the requested type fails.
        Assert.Throws<InvalidCastException>(() => mixed.ReuseOneSlot(out Box _));
    }

    [Fact]
    public void PushPopAndPeekWorkAsAStack()
    {
        var list = new FasterList<int>();
        // Push returns the index of the new element, not the new count.
        Assert.Equal(0u, list.Push(10));
        Assert.Equal(1u, list.Push(20));
        Assert.Equal(20, list.Pop());
        Assert.Equal(10, list.Peek());
        // Pop lowers the count but leaves the value in its slot.
        Assert.Equal(20, list[1]);
    }

    [Fact]
    public void EmptyOrOutOfRangeRemovalsFailWithoutTouchingTheCount()
    {
        // The buffer has four slots, so the exceptions below come from checks against the count of
        // zero, not from array bounds.
        var list = new FasterList<int>(4);
        Assert.Throws<InvalidOperationException>(() => list.Pop());
        Assert.Throws<InvalidOperationException>(() => list.Peek());
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.UnorderedRemoveAt(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(1, 5));
        Assert.Equal(0, list.Count);
        list.Add(1);
        Assert.Equal([1], list.ToArray());
    }

    [Fact]
    public void IndexerReachesTheBufferNotJustTheCount()
    {
        var list = new FasterList<int>(4);
        list[3] = 7;
        Assert.Equal(0, list.Count);
        Assert.Equal(7, list[3]);
        Assert.Throws<IndexOutOfRangeException>(() => list[4]);

        // This raises the count to 3 and returns a reference into the buffer, so writing to the
        // local changes element 2 itself.
        ref int slot = ref list.CreateOrGetAt(2);
        slot = 5;
        Assert.Equal(3, list.Count);
        Assert.Equal(5, list[2]);
    }

    [Fact]
    public void EnumeratorAndViewsSeeTheCountOfTheirMoment()
    {
        var list = new FasterList<int>(new[] { 1, 2, 3 });
        var seen = new List<int>();
        foreach (int v in list)
        {
            seen.Add(v);
        }
        Assert.Equal([1, 2, 3], seen);

        FasterReadOnlyList<int> view = list;
        LocalFasterReadOnlyList<int> local = view;
        // List views share the buffer instead of copying it, so a write through one is seen
        // through the other.
        view[0] = 9;
        Assert.Equal(9, local[0]);
        Assert.Equal(3, local.count);
        Assert.Equal(0, FasterReadOnlyList<int>.defaultEmptyList.Count);
        Assert.Equal(3, FasterList<int>.Fill<int>(3).Count);
        // PreFill creates the objects but leaves the count at zero, so they wait in the buffer for
        // reuse.
        Assert.Equal(0, FasterList<object>.PreFill<Box>(2).Count);
        Assert.IsType<Box>(FasterList<object>.PreFill<Box>(2)[1]);
    }

    private sealed class Box
    {
    }
}
