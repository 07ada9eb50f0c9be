/*
 * Checks the value of a keyframe curve at given times, between its keys and outside them, and the
 * rules for its keys. The table covers linear, smooth, constant, tangent-shaped, stepped and empty
 * curves; a separate test covers the last key time and rejected keys.
 */
namespace Keldwyn.Engine.Tests.Animation;

public sealed class KeyframeCurveTests
{
    /// <summary>
    /// Absolute tolerance, since the interpolation is done in single precision.
    /// </summary>
    private const float Tol = 1e-4f;

    /// <summary>
    /// Each row is label, curve, time and expected value. Outside the keys the nearest key's value
    /// holds. The smooth case follows 3t² - 2t³, at 0.25 that is 0.1875 - 0.03125 = 0.15625. With
    /// an outgoing tangent of 2 the Hermite segment gives 0.5 + 0.125 * 2 = 0.75 at its middle.
    /// </summary>
    public static TheoryData<string, KeyframeCurve, float, float> Cases => new()
    {
        { "linear mid", KeyframeCurve.Linear((0f, 0f), (2f, 10f)), 0.5f, 2.5f },
        { "linear second segment", KeyframeCurve.Linear((0f, 0f), (1f, 10f), (2f, 0f)), 1.5f, 5f },
        { "before the first key", KeyframeCurve.Linear((1f, 3f), (2f, 5f)), -4f, 3f },
        { "after the last key", KeyframeCurve.Linear((1f, 3f), (2f, 5f)), 9f, 5f },
        { "smooth is eased at a quarter", KeyframeCurve.Smooth((0f, 0f), (1f, 1f)), 0.25f, 0.15625f },
        { "smooth passes its keys", KeyframeCurve.Smooth((0f, 0f), (1f, 2f), (2f, 0f)), 1f, 2f },
        { "flat curve", KeyframeCurve.Constant(1f), 0.3f, 1f },
        { "tangents shape the segment", new KeyframeCurve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 1f, 0f, 0f)), 0.5f, 0.75f },
        { "infinite tangent holds", new KeyframeCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f)), 0.9f, 1f },
        { "empty curve", new KeyframeCurve(), 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluate(string name, KeyframeCurve curve, float time, float expected)
    {
        Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < Tol, $"{name}: {curve.Evaluate(time)} instead of {expected}");
    }

    [Fact]
    public void The_last_key_time_and_bad_keys()
    {
        Assert.Equal(2.5f, KeyframeCurve.Linear((0f, 0f), (2.5f, 1f)).LastKeyTime);
        Assert.Equal(0f, new KeyframeCurve().LastKeyTime);
        // Key times must strictly increase; two keys at one time are refused, as is a time that is
        // not a number.
        Assert.Throws<ArgumentException>(() => new KeyframeCurve(new CurveKey(1f, 0f), new CurveKey(1f, 1f)));
        Assert.Throws<ArgumentException>(() => new KeyframeCurve(new CurveKey(float.NaN, 0f)));
    }
}
