/*
 * Checks how NumericType compares boxed numbers, which failures it reports and how its two kinds
 * of equality differ. Operators and Equals with another NumericType compare values, while Equals
 * with a plain object compares references.
 */
using Exceptions;

namespace Keldwyn.Foundation.Tests.Inspector;

public sealed class NumericTypeTests
{
    public static TheoryData<string, object, object, bool, bool, bool> Comparisons => new()
    {
        // name, left, right, <, ==, >=
        { "int less", 3, 5, true, false, false },
        { "int equal", 3, 3, false, true, true },
        { "float greater", 2.5f, 1f, false, false, true },
        { "decimal equal", 1.5m, 1.5m, false, true, true },
        { "byte less", (byte)1, (byte)200, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void ComparesAsTheLeftValuesKind(string name, object left, object right, bool less, bool equal, bool greaterOrEqual)
    {
        _ = name;
        var a = new NumericType(left);
        var b = new NumericType(right);
        Assert.Equal((less, equal, !equal, greaterOrEqual), (a < b, a == b, a != b, a >= b));
        Assert.Equal(equal, a.Equals(b));
    }

    [Fact]
    public void MixedKindsAndNonNumbersFailWithTheirMessages()
    {
        // The right value must have the same type as the left; 3 and 3f are not converted to a
        // common type.
        Assert.Throws<InvalidCastException>(() => new NumericType(3) < new NumericType(3f));
        var ex = Assert.Throws<NumericTypeExpectedException>(() => new NumericType("3"));
        Assert.Equal("The type of object in the NumericType constructor must be numeric.", ex.Message);

        var changed = new NumericType(1);
        // SetValue accepts a non-number without complaint, unlike the constructor, so the error
        // appears only at the comparison and with a different message.
        changed.SetValue("one");
        var compare = Assert.Throws<NumericTypeExpectedException>(() => changed > new NumericType(1));
        Assert.Equal("Please compare valid numeric types.", compare.Message);
    }

    [Fact]
    public void EqualsAnObjectOnlyForTheVerySameBox()
    {
        object boxed = 7;
        var n = new NumericType(boxed);
        Assert.True(n.Equals(boxed));
        // The cast creates a new box, so the result is false although the number is the same.
        Assert.False(n.Equals((object)7));
        Assert.Equal(("7", boxed.GetHashCode()), (n.ToString(), n.GetHashCode()));
        Assert.Equal(typeof(int), n.Type);
    }
}
