/*
 * Covers the UtilEx helpers: skin names for room items, clearing children, box corners, list
 * chunking and random picks. Most tests compare plain values, and only the clearing test needs a
 * HeadlessDriver. The random test reseeds the shared RandomInstance and follows it with a second
 * generator of the same seed, so its calls must stay in step.
 */
using Keldwyn.Engine;
using Quorlith.Utility;

namespace Keldwyn.Foundation.Tests.Helpers;

public sealed class UtilExTests
{
    /// <summary>
    /// The order matters: the position is the room number minus one. Twelve folders with eight
    /// items each give the 96 values tested below.
    /// </summary>
    private static readonly string[] Folders =
        ["USA/", "England/", "France/", "Italy/", "Korea/", "Japan/", "Egypt/", "Australia/", "Singapore/", "China/", "India/", "Brazil/"];

    [Fact]
    public void NameSkinCoversEveryRoomItem()
    {
        for (int value = 0; value < 96; value++)
        {
            var item = (ERoomItem)value;
            int room = value / 8 + 1;
            int slot = value % 8 + 1;
            Assert.Equal($"{Folders[room - 1]}I{room}_{slot}", UtilEx.NameSkin(item));
        }
        // The loop yields this name only for value 20 (20 / 8 + 1 = 3, 20 % 8 + 1 = 5), so this
        // line ties the enum member to that number.
        Assert.Equal("France/I3_5", UtilEx.NameSkin(ERoomItem.I3_5));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(96)]
    public void NameSkinRejectsValuesOutsideTheRange(int value)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => UtilEx.NameSkin((ERoomItem)value));
        Assert.Equal("item", ex.ParamName);
        Assert.Equal((ERoomItem)value, ex.ActualValue);
    }

    [Fact]
    public void ClearDestroysEveryChildAtOnce()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var parent = new SceneObject("Flags");
            // Clearing a parent without children must do nothing.
            UtilEx.Clear(parent.Transform);
            var children = Enumerable.Range(0, 3).Select(i => new SceneObject("Flag" + i)).ToList();
            children.ForEach(c => c.Transform.SetParent(parent.Transform));

            UtilEx.Clear(parent.Transform);

            Assert.Equal(0, parent.Transform.ChildCount);
            Assert.All(children, c => Assert.True(c == null));
            Assert.False(parent == null);
        });
    }

    [Fact]
    public void CornersAndBoxes()
    {
        var corners = new[] { new Vector3(3, 2, 0), new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(3, 0, 0) };
        Bounds box = UtilEx.BoundsFromCorners(corners);
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(3, 2, 0)), (box.Min, box.Max));

        var points = new Vector3[8];
        // The caller supplies the array, one slot for each of the eight corners. Indices 2 and 5,
        // checked below, are opposite corners, which pins the corner order.
        UtilEx.GetPointsNoAlloc(new Bounds(Vector3.Zero, new Vector3(2, 2, 2)), points);
        Assert.Equal(new Vector3(-1, 1, -1), points[2]);
        Assert.Equal(new Vector3(1, -1, 1), points[5]);
    }

    [Fact]
    public void SplitYieldsLazyChunks()
    {
        Assert.Equal([3, 3, 3, 1], UtilEx.Split(Enumerable.Range(0, 10).ToList(), 3).Select(c => c.Count()).ToArray());
        Assert.Empty(UtilEx.Split(new List<int>(), 3));
        // A negative size gives no chunks, while zero throws at the call itself, before anything
        // is enumerated.
        Assert.Empty(UtilEx.Split(new List<int> { 1 }, -2));
        Assert.Throws<ArgumentOutOfRangeException>(() => UtilEx.Split(new List<int> { 1 }, 0));

        var growing = new List<int> { 1, 2 };
        int chunks = 0;
        foreach (IEnumerable<int> _ in UtilEx.Split(growing, 2))
        {
            if (++chunks == 1)
            {
                // The list had one chunk of two when the loop began. The added element still
                // appears as a second chunk, so the length is read while iterating and changing
                // the list does not throw.
                growing.Add(3);
            }
        }
        Assert.Equal(2, chunks);
    }

    [Fact]
    public void PickRandomIncludeIndexDrawsEvenForAnEmptyList()
    {
        RandomInstance.This.Reinitialise(4);
        Assert.Equal((null, -1), UtilEx.PickRandomIncludeIndex(new List<string>()));
        var reference = new RandomFaster(4);
        // Mirrors the draw that the pick from the empty list made. Without it, the two generators
        // would be one step apart and the next numbers would be expected to differ.
        reference.Next(0, 0);
        Assert.Equal(reference.Next(1000), RandomInstance.This.Next(1000));
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => UtilEx.PickRandomIncludeIndex<int>(null!)).ParamName);
        Assert.Equal("b", UtilEx.GetClamped(new[] { "a", "b" }, 5));
    }
}
