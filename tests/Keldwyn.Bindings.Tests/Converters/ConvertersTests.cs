/*
 * Checks the converters between text and numbers, dates and time spans, and between float and
 * double. A table of named cases runs through one theory, and a separate test shows that one
 * converter object serves both directions.
 */
using ExtraQelRx.Converters;

namespace Keldwyn.Bindings.Tests.Converters;

public sealed class ConvertersTests
{
    /// <summary>
    /// June 3rd tells month from day in the output, and the half hour shows whether the time of day
    /// was kept or dropped.
    /// </summary>
    private static readonly DateTime s_noon = new(2024, 6, 3, 12, 30, 0);

    /// <summary>
    /// Text that cannot be read gives the type's zero value instead of an exception: "1.5" as an
    /// int gives 0, not 1, and a bad date gives DateTime.MinValue. A date format shapes output
    /// only, so a converter made with "yyyy" still reads "06/03/2024". Each conversion is a
    /// delegate, so it runs inside its own test case. Results are compared as boxed objects, so the
    /// expected literal needs the exact type, such as 0f or 0d.
    /// </summary>
    public static TheoryData<string, Func<object>, object> Cases => new()
    {
        { "int to text", () => new TextToIntConverter().From(42), "42" },
        { "negative int to text", () => new TextToIntConverter().From(-7), "-7" },
        { "text to int", () => new TextToIntConverter().From("123"), 123 },
        { "bad text to int", () => new TextToIntConverter().From("abc"), 0 },
        { "fraction text to int", () => new TextToIntConverter().From("1.5"), 0 },
        { "null text to int", () => new TextToIntConverter().From((string)null!), 0 },
        { "float to text, 7 digits", () => new TextToFloatConverter().From(1f / 3f), "0.3333333" },
        { "large float to text", () => new TextToFloatConverter().From(1.5e20f), "1.5E+20" },
        { "text to float", () => new TextToFloatConverter().From("2.25"), 2.25f },
        { "bad text to float", () => new TextToFloatConverter().From("x1"), 0f },
        { "double to text, 15 digits", () => new TextToDoubleConverter().From(0.1 + 0.2), "0.3" },
        { "text to double", () => new TextToDoubleConverter().From("-0.125"), -0.125 },
        { "bad text to double", () => new TextToDoubleConverter().From(""), 0d },
        { "date to short date", () => new TextToDateConverter().From(s_noon), "06/03/2024" },
        { "date with its own format", () => new TextToDateConverter("yyyy-MM-dd").From(s_noon), "2024-06-03" },
        { "long date text to date", () => new TextToDateConverter().From("Monday, 03 June 2024 12:30:00"), s_noon },
        { "date text ignores the format", () => new TextToDateConverter("yyyy").From("06/03/2024"), s_noon.Date },
        { "bad text to date", () => new TextToDateConverter().From("soon"), DateTime.MinValue },
        { "span to text", () => new TextToTimeSpanConverter().From(new TimeSpan(1, 2, 3, 4)), "1.02:03:04" },
        { "negative span to text", () => new TextToTimeSpanConverter().From(TimeSpan.FromMinutes(-90)), "-01:30:00" },
        { "text to span", () => new TextToTimeSpanConverter().From("00:00:05.5"), TimeSpan.FromSeconds(5.5) },
        { "bad text to span", () => new TextToTimeSpanConverter().From("later"), TimeSpan.Zero },
        { "double to float", () => new DoubleToFloatConverter().From(0.1), 0.1f },
        { "float to double", () => new DoubleToFloatConverter().From(0.5f), 0.5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ConvertsBothWays(string name, Func<object> convert, object expected)
    {
        _ = name;
        Assert.Equal(expected, convert());
    }

    /// <summary>
    /// The converter implements the interface in both orders, and the type of the reference selects
    /// the direction: 5 becomes "5" through one and "5" becomes 5 through the other.
    /// </summary>
    [Fact]
    public void OneConverterServesWhicheverSideHoldsTheText()
    {
        var converter = new TextToIntConverter();
        IConverter<string, int> textTarget = converter;
        IConverter<int, string> numberTarget = converter;

        Assert.Equal("5", textTarget.From(5));
        Assert.Equal(5, numberTarget.From("5"));
    }
}
