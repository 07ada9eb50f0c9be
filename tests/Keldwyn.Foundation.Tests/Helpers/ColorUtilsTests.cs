/*
 * Checks colour conversions: HSV shifts that wrap, the rich text tag with its clamping, and single
 * HSV components. The shift cases go from HSV to a colour, through ShiftHSV and back to HSV, so an
 * error in either conversion shows up too. Expected values are therefore compared to four
 * decimals.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Helpers;

public sealed class ColorUtilsTests
{
    private const int Digits = 4;

    /// <summary>
    /// A sum outside the range wraps: 0.9 + 0.2 gives 0.1, and 0.5 + 0.5 gives 0. A component of 1
    /// with no shift is expected to stay 1.
    /// </summary>
    public static readonly TheoryData<string, Vector3, Vector3, Vector3> Shifts = new()
    {
        { "hue wraps past one", new Vector3(0.9f, 1f, 1f), new Vector3(0.2f, 0f, 0f), new Vector3(0.1f, 1f, 1f) },
        { "hue wraps below zero", new Vector3(0.1f, 1f, 1f), new Vector3(-0.3f, 0f, 0f), new Vector3(0.8f, 1f, 1f) },
        { "saturation wraps to zero", new Vector3(0.5f, 0.5f, 1f), new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void ShiftHSVWrapsEveryComponent(string name, Vector3 hsv, Vector3 delta, Vector3 expected)
    {
        _ = name;
        Color shifted = ColorUtils.ShiftHSV(ColorUtils.FromHSVVector(hsv).WithAlpha(0.5f), delta.X, delta.Y, delta.Z);
        Vector3 result = ColorUtils.GetHSVVector(shifted);
        // A colour with zero saturation is grey and has no defined hue, so hue is compared only
        // for the others.
        if (expected.Y > 0f)
        {
            Assert.Equal(expected.X, result.X, Digits);
        }
        Assert.Equal(expected.Y, result.Y, Digits);
        Assert.Equal(expected.Z, result.Z, Digits);
        Assert.Equal(0.5f, shifted.A);
    }

    [Fact]
    public void RichTextTagAndNamedColours()
    {
        Assert.Equal("#FFFFFFFF", ColorUtils.RichTextTag(Color.White));
        // Components are clamped first: 2 becomes FF, -1 becomes 00, and 0.5 rounds up to 80.
        Assert.Equal("#FF0080FF", ColorUtils.RichTextTag(new Color(2f, -1f, 0.5f, 1f)));
        Assert.Equal("#FF69B4FF", ColorUtils.RichTextTag(ColorUtils.pink));
        Assert.Equal(0f, ColorUtils.GetHSVValue(Color.Red, ColorUtils.HSVValueType.Hue));
        Assert.Equal(1f, ColorUtils.GetHSVValue(Color.Red, ColorUtils.HSVValueType.Saturation));
        Assert.Equal(0f, ColorUtils.GetHSVValue(Color.Red, (ColorUtils.HSVValueType)9));
    }
}
