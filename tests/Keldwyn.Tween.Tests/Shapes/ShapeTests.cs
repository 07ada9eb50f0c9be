/*
 * Checks tween shapes by asking them directly for a finish time and for positions at chosen times,
 * with no runtime or stream involved. It covers composites, shapes driven by speed or
 * acceleration, random and curve shapes, and the velocity estimates at a shape's ends. The
 * expected numbers are worked out by hand from the arguments.
 */
using Keldwyn.Engine;
using Quorlith.QelTween;
using E = Quorlith.QelTween.Easing;

namespace Keldwyn.Tween.Tests.Shapes;

public sealed class ShapeTests
{
    private const float Tolerance = 1e-5f;

    [Fact]
    public void ACompositeWeightsEachPartByItsDistance()
    {
        // Each part pairs a shape with its distance, here 2 and 1 of a total of 3. At 0.5 s the
        // first part is half done: 0.5 * 2/3 = 1/3. At 1.5 s the sum is (2 + 0.5) / 3 = 5/6. The
        // 99 passed in must not matter.
        var composite = new CompositeTween((E.Linear(1f), 2f), (E.Linear(1f), 1f));

        Assert.Equal(2f, composite.CalculateFinishTime(99f));
        Assert.Equal(1f / 3f, composite.CalculatePosition(0.5f, 99f), Tolerance);
        Assert.Equal(2f / 3f, composite.CalculatePosition(1f, 99f), Tolerance);
        Assert.Equal(5f / 6f, composite.CalculatePosition(1.5f, 99f), Tolerance);
        Assert.Equal(1f, composite.CalculatePosition(2.5f, 99f), Tolerance);
    }

    [Fact]
    public void TheLastPartOfACompositeTakesTheTimeBeyondTheSum()
    {
        // An unclamped last part shows that it is asked at its remaining time: 3 s past its start.
        var composite = new CompositeTween((E.Linear(1f), 1f), (new Stretch(), 1f));
        // The first part adds its full 1 and the last returns 3, so the result is 2, beyond the
        // goal of 1. Stopping the last part at its own finish time would give 1.
        Assert.Equal((1f + 3f) / 2f, composite.CalculatePosition(4f, 0f), Tolerance);
    }

    [Fact]
    public void AnEmptyCompositeFailsAtItsFirstPosition()
    {
        var composite = new CompositeTween();
        // Building an empty composite is allowed; the exception comes when a position is asked
        // for.
        Assert.Throws<IndexOutOfRangeException>(() => composite.CalculatePosition(0f, 1f));
    }

    [Fact]
    public void SpeedShapesTakeDistanceOverSpeed()
    {
        Assert.Equal(2f, TweenMotion.Uniform(5f).CalculateFinishTime(10f));
        Assert.Equal(0.5f, TweenMotion.Uniform(5f).CalculatePosition(1f, 10f));
        // From rest, distance is half the acceleration times time squared: 1 takes 1 s at 2, and
        // 0.5 s covers 0.25. A negative acceleration never covers the distance and yields NaN, not
        // an exception.
        ITween accelerate = TweenMotion.Acceleration(2f, 0f);
        Assert.Equal(1f, accelerate.CalculateFinishTime(1f), Tolerance);
        Assert.Equal(0.25f, accelerate.CalculatePosition(0.5f, 1f), Tolerance);
        Assert.True(float.IsNaN(TweenMotion.Acceleration(-2f, 0f).CalculateFinishTime(1f)));
    }

    [Fact]
    public void RandomShapeDrawsInItsRangeAndEndsAtZero()
    {
        ITween shape = TweenMotion.Random(1f, 2f, 3f);
        // The times stop at 0.495 s, well inside the 1 s duration, so each draw must lie from 2 up
        // to but not including 3. At the finish time the shape gives 0, outside that range.
        for (int i = 0; i < 100; i++)
        {
            float p = shape.CalculatePosition(i / 200f, 1f);
            Assert.InRange(p, 2f, 3f);
            Assert.NotEqual(3f, p);
        }
        Assert.Equal(0f, shape.CalculatePosition(1f, 1f));
    }

    [Fact]
    public void SpeedEstimatesReadTheEndsOfAShape()
    {
        // Velocity is the curve's slope times the distance. Out quad has slope 2 at its start and
        // 0 at its end, giving 20 and 0 per second over a distance of 10.
        Assert.Equal(10.0, E.Linear(1f).CalculateStartVelocity(10f).PerSecond, 0.05);
        Assert.Equal(0.0, E.OutQuad(1f).CalculateFinishVelocity(10f).PerSecond, 0.05);
        Assert.Equal(20.0, E.OutQuad(1f).CalculateStartVelocity(10f).PerSecond, 0.05);
        Assert.Equal(5.0, Velocity.FromPerSecond(5).PerSecond);
    }

    [Fact]
    public void CurveShapesReadTheCurveOverTheirTimeWithoutClamping()
    {
        // The middle key lies above 1, so a shape that clamped its output would fail at 1 s, half
        // of its 2 s.
        KeyframeCurve rise = KeyframeCurve.Linear((0f, 0f), (0.5f, 1.5f), (1f, 1f));
        ITween timed = TweenMotion.From(rise, 2f);
        Assert.Equal(2f, timed.CalculateFinishTime(10f));
        Assert.Equal(1.5f, timed.CalculatePosition(1f, 10f), Tolerance);

        // The expected 0.5 s matches the curve's length of 2 over the speed of 4, and not the
        // distance of 10. The position at half that time is the curve's value at 0.5.
        var bySpeed = new TweenMotion.CurveVelocityTween(KeyframeCurve.Linear((0f, 0f), (2f, 1f)), 4f);
        Assert.Equal(0.5f, bySpeed.CalculateFinishTime(10f));
        Assert.Equal(0.25f, bySpeed.CalculatePosition(0.25f, 10f), Tolerance);
    }

    [Fact]
    public void TheFlatCurvePutsTheEndValueAtOnce()
    {
        ITween flat = TweenMotion.From(KeyframeCurve.Constant(1f), 0.1f);
        Assert.Equal(1f, flat.CalculatePosition(0f, 1f));
        Assert.Equal(1f, flat.CalculatePosition(0.1f, 1f));
    }

    /// <summary>
    /// Reports a finish time of 1 s yet returns the raw time as its position, so a test can read
    /// off exactly which time a composite handed it.
    /// </summary>
    private sealed class Stretch : ITween
    {
        public float CalculateFinishTime(float distance) => 1f;

        public float CalculatePosition(float time, float distance) => time;
    }
}
