/*
 * Checks the easing curves as plain functions of progress and as shapes that map time and distance
 * to a position. Tables of cases feed the theories: one pins the ends and midpoint of each listed
 * curve, another the curves that leave 0 to 1, and a third the numbers behind the curve names. The
 * facts cover exact ends, continuity, the rounded constants and clamping. Nothing here needs a
 * running engine, since the shapes are asked for positions directly.
 */
using Quorlith.QelTween;
using E = Quorlith.QelTween.Easing;

namespace Keldwyn.Tween.Tests.Curves;

public sealed class EasingTests
{
    // Back and elastic curves end within this of 0 and 1: their sines of the rounded PI are not exactly 0.
    private const float EndTolerance = 1e-5f;
    private const float MidTolerance = 1e-5f;

    /// <summary>Every curve at the midpoint, worked out by hand from its formula.</summary>
    public static TheoryData<string, E.Type, float> Midpoints => new()
    {
        { "in back dips below 0", E.Type.InBack, -0.375f },
        { "out back", E.Type.OutBack, 1.375f },
        { "in-out back", E.Type.InOutBack, 0.5f },
        { "in bounce", E.Type.InBounce, 0.28125f },
        { "out bounce, second arc", E.Type.OutBounce, 0.71875f },
        { "in-out bounce", E.Type.InOutBounce, 0.5f },
        { "in circ", E.Type.InCirc, 0.1339746f },
        { "out circ", E.Type.OutCirc, 0.8660254f },
        { "in-out circ", E.Type.InOutCirc, 0.5f },
        { "in cubic", E.Type.InCubic, 0.125f },
        { "out cubic", E.Type.OutCubic, 0.875f },
        { "in-out cubic", E.Type.InOutCubic, 0.5f },
        { "in elastic", E.Type.InElastic, -0.0220971f },
        { "out elastic", E.Type.OutElastic, 1.0220971f },
        { "in-out elastic", E.Type.InOutElastic, 0.5f },
        { "in expo", E.Type.InExpo, 0.03125f },
        { "out expo", E.Type.OutExpo, 0.96875f },
        { "in-out expo", E.Type.InOutExpo, 0.5f },
        { "linear", E.Type.Linear, 0.5f },
        { "in quad", E.Type.InQuad, 0.25f },
        { "out quad", E.Type.OutQuad, 0.75f },
        { "in-out quad", E.Type.InOutQuad, 0.5f },
        { "in quart", E.Type.InQuart, 0.0625f },
        { "out quart", E.Type.OutQuart, 0.9375f },
        { "in-out quart", E.Type.InOutQuart, 0.5f },
        { "in quint", E.Type.InQuint, 0.03125f },
        { "out quint", E.Type.OutQuint, 0.96875f },
        { "in-out quint", E.Type.InOutQuint, 0.5f },
        { "in sine", E.Type.InSine, 0.2928932f },
        { "out sine", E.Type.OutSine, 0.7071068f },
        { "in-out sine", E.Type.InOutSine, 0.5f },
    };

    /// <summary>
    /// The closing check asks a 2 s shape for its position at 1 s, which is progress 0.5 again. The
    /// distance of 123 must have no effect on a shape built from a duration.
    /// </summary>
    [Theory]
    [MemberData(nameof(Midpoints))]
    public void EveryCurveRunsFrom0To1ThroughItsMidpoint(string name, E.Type type, float midpoint)
    {
        // The name only labels the case in the test output; the discard marks it as used.
        _ = name;
        EasingFunction f = E.Function(type);
        Assert.Equal(0f, f(0f), EndTolerance);
        Assert.Equal(1f, f(1f), EndTolerance);
        Assert.Equal(midpoint, f(0.5f), MidTolerance);
        // The duration shape plays the same curve.
        Assert.Equal(midpoint, E.Interpolate(type, 2f).CalculatePosition(1f, 123f), MidTolerance);
    }

    /// <summary>
    /// The flag picks the one side that is checked: true looks for a sample above 1, false for one
    /// below 0. A curve that leaves the range both ways is therefore tested only above.
    /// </summary>
    public static TheoryData<string, E.Type, bool> Overshooters => new()
    {
        { "in back below 0", E.Type.InBack, false },
        { "out back above 1", E.Type.OutBack, true },
        { "in-out back both ways", E.Type.InOutBack, true },
        { "in elastic below 0", E.Type.InElastic, false },
        { "out elastic above 1", E.Type.OutElastic, true },
        { "in-out elastic above 1", E.Type.InOutElastic, true },
    };

    [Theory]
    [MemberData(nameof(Overshooters))]
    public void BackAndElasticCurvesLeaveTheUnitRange(string name, E.Type type, bool above)
    {
        _ = name;
        EasingFunction f = E.Function(type);
        // Samples run from 0.01 to 0.99 and leave out both ends, so a rounding error at 0 or 1
        // cannot pass for an overshoot.
        float[] samples = Enumerable.Range(1, 99).Select(i => f(i / 100f)).ToArray();
        if (above)
        {
            Assert.True(samples.Max() > 1f, $"max {samples.Max()}");
        }
        else
        {
            Assert.True(samples.Min() < 0f, $"min {samples.Min()}");
        }
    }

    /// <summary>
    /// These compare without a tolerance. The midpoint 0.03125 is 2^-5, which fits 2^(10(t - 1));
    /// that power alone would give about 0.00098 at 0, so the ends have to come out exact by other
    /// means.
    /// </summary>
    [Fact]
    public void ExpoCurvesHitTheirEndsExactly()
    {
        Assert.Equal(0f, E.InExpoFunction(0f));
        Assert.Equal(1f, E.OutExpoFunction(1f));
        Assert.Equal(0f, E.InOutExpoFunction(0f));
        Assert.Equal(1f, E.InOutExpoFunction(1f));
    }

    [Fact]
    public void InOutQuartIsContinuousAtTheMiddle()
    {
        Assert.Equal(0.5f, E.InOutQuartFunction(0.5f));
        // This input lies just below the middle, so a jump between the two halves of the curve
        // would show up as a difference above 1e-5.
        Assert.Equal(0.5f, E.InOutQuartFunction(0.4999999f), 1e-5f);
    }

    /// <summary>
    /// 3.141593f is a different float from MathF.PI, just above it. Swapping in the library
    /// constant would fail here, and would slightly shift results computed from E.PI.
    /// </summary>
    [Fact]
    public void TheRoundedConstantsAreTheOnesTheCurvesWereTunedWith()
    {
        Assert.Equal(3.141593f, E.PI);
        Assert.Equal(1.570796f, E.HALF_PI);
        Assert.NotEqual(MathF.PI, E.PI);
    }

    /// <summary>
    /// Raw numbers pin the order of the enum: 0 is in back, 18 linear and 19 in quad. Both -1 and
    /// 31 lie outside it and must give 0.3 at 0.3, as linear does. In back gives 0.027 - 0.3 *
    /// sin(0.3 * PI), about -0.216.
    /// </summary>
    public static TheoryData<string, int, float> InterpolateCases => new()
    {
        { "linear", 18, 0.3f },
        { "past the last curve", 31, 0.3f },
        { "negative", -1, 0.3f },
        { "in quad", 19, 0.09f },
        { "in back", 0, 0.3f * 0.3f * 0.3f - 0.3f * MathF.Sin(0.3f * E.PI) },
    };

    [Theory]
    [MemberData(nameof(InterpolateCases))]
    public void InterpolateGivesTheNamedCurveAndLinearOutsideTheTable(string name, int number, float at03)
    {
        _ = name;
        Assert.Equal(at03, E.Interpolate((E.Type)number, 1f).CalculatePosition(0.3f, 1f), 1e-6f);
        // At 10 per second a distance of 2 takes 0.2 s, so 0.06 s is again progress 0.3 and must
        // give the same position as the duration shape above.
        ITween bySpeed = E.Interpolate((E.Type)number, Velocity.FromPerSecond(10));
        Assert.Equal(0.2f, bySpeed.CalculateFinishTime(2f), 1e-6f);
        Assert.Equal(at03, bySpeed.CalculatePosition(0.06f, 2f), 1e-5f);
    }

    [Fact]
    public void ClampedProgressHoldsTheEndsOutsideTheDuration()
    {
        // The held values are compared with the shape's own ends instead of 0 and 1, because a
        // back curve reaches those only within a tolerance.
        ITween shape = E.OutBack(1f);
        Assert.Equal(shape.CalculatePosition(0f, 1f), shape.CalculatePosition(-5f, 1f));
        Assert.Equal(shape.CalculatePosition(1f, 1f), shape.CalculatePosition(5f, 1f));
    }
}
