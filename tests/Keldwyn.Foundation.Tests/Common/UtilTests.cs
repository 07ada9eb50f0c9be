/*
 * Checks the general helpers of Util: number snapping and wrapping, random draws, vectors,
 * rectangles, boxes, collections and short number texts. Number formatting follows the current
 * culture, so the class sets the invariant culture before each test and puts the old one back
 * afterwards. Tests of random picks reseed the shared Rand.ThreadSafe and compare it with a
 * private generator of the same seed, which shows how many steps a helper used.
 */
using System.Globalization;
using System.Numerics;
using Corvel.Common;
using Keldwyn.Engine;
using CommonRandom = Corvel.Common.Random;
using Vector3 = Keldwyn.Engine.Vector3;
using Vector2 = Keldwyn.Engine.Vector2;

namespace Keldwyn.Foundation.Tests.Common;

public sealed class UtilTests : IDisposable
{
    /// <summary>
    /// Read before the constructor body replaces the culture. xUnit creates a new instance for each
    /// test case, so every case saves and restores its own value.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public UtilTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// Three steps over 0 to 10 lie at 0, 5 and 10. The value is divided by the spacing of 5 and
    /// rounded: 7.5 gives 1.5, which goes to 2 and so to 10, while 2.5 gives 0.5, which goes to 0.
    /// </summary>
    public static readonly TheoryData<string, float, float> StepSnaps = new()
    {
        { "1.2 rounds down", 6f, 5f },
        { "1.5 rounds to even 2", 7.5f, 10f },
        { "0.5 rounds to even 0", 2.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(StepSnaps))]
    public void StepSnapRoundsHalvesToEven(string name, float value, float expected)
    {
        _ = name;
        Assert.Equal(expected, Util.StepSnap(0f, 10f, value, 3));
    }

    [Fact]
    public void WaveAndWrapHelpers()
    {
        // The wave climbs from 0 to 2 and falls back over a period of 4, so 3 is halfway down. A
        // length of zero gives 0 rather than a division by zero.
        Assert.Equal(1f, Util.PingPong(3f, 2));
        Assert.Equal(0f, Util.PingPong(4f, 2));
        Assert.Equal(0f, Util.PingPong(3f, 0));
        // The remainder of -7 by 3 is -1 in C#, so 3 is added to bring it into the range from 0 to
        // 2. int.MinValue leaves -2 and ends at 1; it has no positive counterpart in int, so the
        // wrap cannot rely on negating the input.
        Assert.Equal(2, Util.Repeat(-7, 3));
        Assert.Equal(0, Util.Repeat(9, 3));
        Assert.Equal(1, Util.Repeat(int.MinValue, 3));
        Assert.Equal(1f, Util.GetNormalizedBellHeight(1f, 0.5f));
        // Four items over 100 get 25 each, which is within 10 to 50. Twenty would get only 5 each,
        // so the call below returns false and offers the 10 items that fit at the smallest size.
        Assert.True(Util.CalculateIdealCount(100f, 10f, 50f, 4, out int count, out float size));
        Assert.Equal((4, 25f), (count, size));
        Assert.False(Util.CalculateIdealCount(100f, 10f, 50f, 20, out count, out _));
        Assert.Equal(10, count);
    }

    [Fact]
    public void ClampRemapChecksInOrderAndPrintsShortNumbers()
    {
        Assert.Equal(0.5f, Util.ClampRemap(5f, 0f, 10f, 0f, 1f));
        // The text is read from ParamName because the one-string constructor of
        // ArgumentOutOfRangeException takes its argument as the parameter name.
        Assert.Equal("value out of range [0..10]", Assert.Throws<ArgumentOutOfRangeException>(() => Util.ClampRemap(11f, 0f, 10f, 0f, 1f)).ParamName);
        Assert.Equal("[1..1] range not correct!", Assert.Throws<ArgumentOutOfRangeException>(() => Util.ClampRemap(5f, 0f, 10f, 1f, 1f)).ParamName);
        // The value 0.5 lies inside its one-point range, so it is the empty source range that gets
        // reported.
        Assert.Equal("[0.5..0.5] range not correct!", Assert.Throws<ArgumentOutOfRangeException>(() => Util.ClampRemap(0.5f, 0.5f, 0.5f, 0f, 1f)).ParamName);
    }

    [Fact]
    public void RangedDrawsUseOneGeneratorStep()
    {
        // The first sample of a generator with the same seed. Both overloads must equal minimum
        // plus width times this sample, so a ranged draw may use just one sample.
        double s = new CommonRandom(3).NextDouble();
        Assert.Equal(2.0 + 3.0 * s, new CommonRandom(3).Next(2.0, 5.0));
        // The sample is a double, so the sum is worked out in double and cut to float only at the
        // end.
        Assert.Equal((float)(2f + s * 3f), new CommonRandom(3).Next(2f, 5f));
    }

    [Fact]
    public void VectorHelpers()
    {
        // Each component is divided by itself, and a zero divisor gives infinity instead of an
        // exception.
        Assert.Equal(new Vector3(float.PositiveInfinity, 0.5f, 0.25f), Util.Divide(Vector3.One, new Vector3(0f, 2f, 4f)));
        Assert.True(Util.IsZero(new Vector2(1e-6f, 0f)));
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        Assert.Equal(new Vector2Int(2, 4), Util.Rounded(new Vector2(2.5f, 3.5f)));
        Assert.Equal(new Vector3(1f, 9f, 3f), Util.Change(new Vector3(1f, 2f, 3f), y: 9f));
        // Positive angles turn counterclockwise, so right becomes up.
        Vector2 rotated = Util.RotateDeg(Vector2.Right, 90f);
        Assert.Equal(0f, rotated.X, 5);
        Assert.Equal(1f, rotated.Y, 5);
        Assert.Equal(180f, Util.GetAngleDeg(Vector2.Left), 3);
        // The translation is in the last column of the matrix.
        Assert.Equal(new Vector3(4f, 5f, 6f), Util.Position(new Keldwyn.Engine.Matrix4x4(1, 0, 0, 4, 0, 1, 0, 5, 0, 0, 1, 6, 0, 0, 0, 1)));
        // The rotation of 30 degrees mixes the axes: the first diagonal entry is about 1.73, not
        // 2, so the scale cannot simply be read from the diagonal.
        Assert.Equal(new Vector3(2f, 3f, 1f), Util.Scale(Keldwyn.Engine.Matrix4x4.Trs(Vector3.Zero, 30f, new Vector3(2f, 3f, 1f))));
        var red = new Color(1f, 0.1f, 0.2f, 1f);
        Color faded = Util.ChangeAlpha(red, 0.3f);
        Assert.Equal((red.R, red.G, red.B, 0.3f), (faded.R, faded.G, faded.B, faded.A));
    }

    [Fact]
    public void RectangleHelpers()
    {
        var r = new Rect(0, 0, 4, 2);
        Assert.Equal(new[] { new Rect(0, 0, 2, 2), new Rect(2, 0, 2, 2) }, Util.Split(r, 2, 1));
        // Zero columns and rows count as one, so the whole rectangle comes back.
        Assert.Equal(new[] { r }, Util.Split(r, 0, 0));
        var tall = new Rect(0, 0, 4, 3);
        Rect[] cells = Util.Split(tall, 2, 3);
        // Cells run row by row. With two columns, index 2 is the first cell of the second row,
        // which the grid version stores as [column 0, row 1].
        Assert.Equal(new Rect(0, 1, 2, 1), cells[2]);
        Rect[,] grid = Util.Split2D(tall, 2, 3);
        Assert.Equal((2, 3), (grid.GetLength(0), grid.GetLength(1)));
        Assert.Equal(cells[2], grid[0, 1]);
        // Touching edges do not count as inside, so a rectangle does not contain itself.
        Assert.False(Util.Contains(r, r));
        Assert.True(Util.Contains(r, new Rect(1, 0.5f, 1, 1)));
        // The margin is added on each side, so the width grows by 2.
        Assert.Equal(new Rect(-1, -1, 6, 4), Util.Grown(r, 1f));
        // Scaling keeps the centre at (2, 1), so half the size starts at (1, 0.5).
        Assert.Equal(new Rect(1, 0.5f, 2, 1), Util.Scale(r, 0.5f));
    }

    [Fact]
    public void BoxHelpers()
    {
        var box = BoundsInt.FromMinMax(Vector3Int.Zero, new Vector3Int(2, 2, 2));
        // A value copy, so box keeps its corners for the checks further down.
        BoundsInt grown = box;
        grown.Encapsulate(new Vector3Int(5, -1, 1));
        // Only the sides that the point lies beyond move: 5 raises the maximum x and -1 lowers the
        // minimum y, while z already covers 1.
        Assert.Equal(BoundsInt.FromMinMax(new Vector3Int(0, -1, 0), new Vector3Int(5, 2, 2)), grown);
        BoundsInt same = box;
        same.Encapsulate(Vector3Int.One);
        Assert.Equal(box, same);
        // Every side moves out by one, so the edge length goes from 2 to 4.
        box.Expand(1);
        Assert.Equal(BoundsInt.FromMinMax(new Vector3Int(-1, -1, -1), new Vector3Int(3, 3, 3)), box);

        var cube = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // The distance is to the point where the ray leaves the box, here at x = 1. A start
        // outside the box gives false and a distance of 0.
        Assert.True(Util.IntersectRayFromInside(cube, new Ray(Vector3.Zero, Vector3.Right), out float dist));
        Assert.Equal(1f, dist, 5);
        Assert.False(Util.IntersectRayFromInside(cube, new Ray(new Vector3(5, 0, 0), Vector3.Right), out dist));
        Assert.Equal(0f, dist);

        // The order of the corners is fixed: index 0 is the minimum, index 1 differs from it only
        // in z, and index 7 is the maximum.
        List<Vector3> corners = Util.GetCorners(cube);
        Assert.Equal(new Vector3(-1, -1, -1), corners[0]);
        Assert.Equal(new Vector3(-1, -1, 1), corners[1]);
        Assert.Equal(new Vector3(1, 1, 1), corners[7]);
        Assert.Equal(new Vector3(-1, 0, 0), Util.GetPlanes(cube, true)[0].Normal * -1f);
    }

    [Fact]
    public void CollectionPicksDrawAsDesigned()
    {
        Rand.ThreadSafe.Reinitialise(11);
        (string? item, int index) = Util.PickRandomWithIndex(new List<string>());
        Assert.Equal((null, -1), (item, index));
        var reference = new CommonRandom(11);
        // Picking from an empty list still uses one generator step, so the reference must skip one
        // to stay level.
        reference.NextUInt();
        Assert.Equal(reference.Next(1000), Rand.ThreadSafe.Next(1000));

        Rand.ThreadSafe.Reinitialise(11);
        // Popping from an empty list returns the default item with index 0, unlike the -1 above,
        // and uses no step, so the fresh reference below needs no skip.
        Assert.Equal((0, 0), Util.PopRandomWithIndex(new List<int>()));
        Assert.Equal(new CommonRandom(11).Next(1000), Rand.ThreadSafe.Next(1000));

        var list = new List<int> { 1, 2, 3 };
        int popped = Util.PopRandom(list)!;
        Assert.DoesNotContain(popped, list);
        Assert.Equal(2, list.Count);
        Assert.Equal("collection", Assert.Throws<ArgumentNullException>(() => Util.PickRandom<int>(null!)).ParamName);
    }

    [Fact]
    public void DictionaryHelpers()
    {
        // StartsWith leaves room for the parameter name that ArgumentException may append to its
        // message.
        Assert.StartsWith("Size keys and size values diffirent!",
            Assert.Throws<ArgumentException>(() => Util.MakeDictionary(new[] { 1, 2, 3 }, new[] { "a", "b" })).Message);
        Dictionary<int, string> made = Util.MakeDictionary(new List<int> { 1, 2 }, new List<string> { "a", "b" });
        Assert.Equal("b", made[2]);
        // An existing key is refused with false, and its old value stays.
        Assert.False(Util.Add(made, 2, "z"));
        Assert.Equal("b", made[2]);
        Assert.Equal("none", Util.GetOrDefault(made, 9, "none"));

        Rand.ThreadSafe.Reinitialise(5);
        Dictionary<int, string> shuffled = Util.Shuffle<int, string>(made);
        // Shuffling may change the order of the entries, but each key must keep its own value.
        Assert.All(shuffled, pair => Assert.Equal(made[pair.Key], pair.Value));
        Assert.Equal([2, 3], Util.Sub(new[] { 1, 2, 3, 4 }, 1, 2));
    }

    /// <summary>
    /// Digits are grouped in threes and at most two decimals are kept, cut and without trailing
    /// zeros. So 12345 gives 12.34K, and 999999 stays at 999.99K instead of rounding up to the next
    /// unit. Ten to the 15th is AA and ten to the 18th is AB.
    /// </summary>
    public static readonly TheoryData<string, string, string> Abbreviations = new()
    {
        { "zero", "0", "0" },
        { "three digits stay", "999", "999" },
        { "one thousand", "1000", "1K" },
        { "cut not rounded", "1050", "1.05K" },
        { "two digit group", "12345", "12.34K" },
        { "top of thousands", "999999", "999.99K" },
        { "millions", "1234567", "1.23M" },
        { "negative four digits", "-1234", "-1.23K" },
        { "sixteen digits", "1000000000000000", "1AA" },
        { "nineteen digits", "1000000000000000000", "1AB" },
    };

    [Theory]
    [MemberData(nameof(Abbreviations))]
    public void ToAlphabetOfAnInteger(string name, string number, string expected)
    {
        _ = name;
        Assert.Equal(expected, Util.ToAlphabet(BigInteger.Parse(number, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void ToAlphabetOfATextUsesItsIntegerPart()
    {
        // The fraction is dropped before shortening, so .99 does not round the number up.
        Assert.Equal("1.23K", Util.ToAlphabet("1234.99"));
        Assert.Equal("-123", Util.ToAlphabet("-123"));
        // As text this number comes back unshortened, while the BigInteger overload turns the same
        // value into -1.23K.
        Assert.Equal("-1234", Util.ToAlphabet("-1234"));
        Assert.Equal("-12.34K", Util.ToAlphabet("-12345"));
        Assert.Throws<FormatException>(() => Util.ToAlphabet("12ab5"));
    }

    [Fact]
    public void ToAlphabetFollowsThePlayersNumberFormat()
    {
        // InvariantCulture is read-only, so its separator can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        Assert.Equal("1,23K", Util.ToAlphabet(new BigInteger(1234)));
        Assert.Equal("[0,5..0,5] range not correct!", Assert.Throws<ArgumentOutOfRangeException>(() => Util.ClampRemap(0.5f, 0.5f, 0.5f, 0f, 1f)).ParamName);
    }
}
