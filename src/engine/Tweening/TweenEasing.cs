/*
 * Turns a tween's linear progress into eased progress, as a pure function of the ease and the
 * progress with no state kept between calls. Evaluate settles both ends itself, then picks one
 * formula by ease; the power and bounce families go through private helpers, the rest are written
 * inline. Out curves are their In curves turned half round, 1 - In(1 - t), and in-out curves join
 * two half-size pieces that meet at 0.5 when t is 0.5. Back and Elastic leave the range 0 to 1 on
 * the way, so the result must be blended without clamping.
 */
namespace Keldwyn.Engine;

/// <summary>The easing curves: each maps progress 0..1 to eased progress, 0 to 0 and 1 to 1 exactly.</summary>
public static class TweenEasing
{
    /// <summary>How far Back eases pull past their ends (about 10 % of the change).</summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The in-out Back ease pulls a little further, so each half overshoots as much as a whole Back ease.</summary>
    private const float InOutBackOvershoot = BackOvershoot * 1.525f;

    /// <summary>Angular frequency of the Elastic springs: three swings per loop.</summary>
    private const float ElasticFrequency = 2f * MathF.PI / 3f;

    /// <summary>
    /// One swing per 4.5 units of the sine's argument. At t = 0.5 the argument is 20 * 0.5 - 11.125
    /// = -1.125, a quarter swing, so the sine is -1 and both halves give 0.5; changing 4.5 or
    /// 11.125 alone would make the curve jump there.
    /// </summary>
    private const float InOutElasticFrequency = 2f * MathF.PI / 4.5f;

    /// <summary>Exponent scale of the Expo and Elastic curves: 2^-10 ≈ 0.001 at the flat end.</summary>
    private const float ExpoPower = 10f;

    // The bounce curve is four parabolas; the first covers 1/BounceSpan of the loop.
    private const float BounceStiffness = 7.5625f;
    /// <summary>
    /// Tied to BounceStiffness, which is 2.75 squared: that makes the first parabola reach exactly
    /// 1 at t = 1 / 2.75. Change both together.
    /// </summary>
    private const float BounceSpan = 2.75f;

    public static float Evaluate(TweenEase ease, float t)
    {
        // The formulas alone would miss the exact ends: InExpo at 0 gives 2^-10, about 0.001.
        // Progress outside 0 to 1 would also put a negative number under the square root of the
        // Circ curves.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // An undefined ease throws only here, so not at progress 0 or 1. As an example of
        // undershoot, InBack at 0.5 is 2.70158 * 0.125 - 1.70158 * 0.25, about -0.088.
        return ease switch
        {
            TweenEase.Linear => t,
            TweenEase.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            TweenEase.OutSine => MathF.Sin(t * MathF.PI / 2f),
            TweenEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            TweenEase.InQuad => PowerIn(t, 2),
            TweenEase.OutQuad => PowerOut(t, 2),
            TweenEase.InOutQuad => PowerInOut(t, 2),
            TweenEase.InCubic => PowerIn(t, 3),
            TweenEase.OutCubic => PowerOut(t, 3),
            TweenEase.InOutCubic => PowerInOut(t, 3),
            TweenEase.InQuart => PowerIn(t, 4),
            TweenEase.OutQuart => PowerOut(t, 4),
            TweenEase.InOutQuart => PowerInOut(t, 4),
            TweenEase.InQuint => PowerIn(t, 5),
            TweenEase.OutQuint => PowerOut(t, 5),
            TweenEase.InOutQuint => PowerInOut(t, 5),
            TweenEase.InExpo => MathF.Pow(2f, ExpoPower * t - ExpoPower),
            TweenEase.OutExpo => 1f - MathF.Pow(2f, -ExpoPower * t),
            TweenEase.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 2f * ExpoPower * t - ExpoPower) / 2f
                : (2f - MathF.Pow(2f, -2f * ExpoPower * t + ExpoPower)) / 2f,
            TweenEase.InCirc => 1f - MathF.Sqrt(1f - t * t),
            TweenEase.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            TweenEase.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            TweenEase.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            TweenEase.OutBack => 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * (t - 1f) * (t - 1f),
            TweenEase.InOutBack => t < 0.5f
                ? 4f * t * t * ((InOutBackOvershoot + 1f) * 2f * t - InOutBackOvershoot) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((InOutBackOvershoot + 1f) * (2f * t - 2f) + InOutBackOvershoot) + 2f) / 2f,
            TweenEase.InElastic => -MathF.Pow(2f, ExpoPower * t - ExpoPower) * MathF.Sin((ExpoPower * t - 10.75f) * ElasticFrequency),
            TweenEase.OutElastic => MathF.Pow(2f, -ExpoPower * t) * MathF.Sin((ExpoPower * t - 0.75f) * ElasticFrequency) + 1f,
            TweenEase.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 2f * ExpoPower * t - ExpoPower) * MathF.Sin((20f * t - 11.125f) * InOutElasticFrequency)) / 2f
                : MathF.Pow(2f, -2f * ExpoPower * t + ExpoPower) * MathF.Sin((20f * t - 11.125f) * InOutElasticFrequency) / 2f + 1f,
            TweenEase.InBounce => 1f - BounceOut(1f - t),
            TweenEase.OutBounce => BounceOut(t),
            TweenEase.InOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not an ease of TweenEase."),
        };
    }

    /// <summary>
    /// Keeps the sign of x, which OutBack relies on: its t - 1 is negative.
    /// </summary>
    private static float Cube(float x) => x * x * x;

    private static float PowerIn(float t, int power) => MathF.Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) brings the first half to 0.5 at the middle: for power 3, 4 * 0.125
    /// = 0.5, where the second half starts with 1 - 1 / 2.
    /// </summary>
    private static float PowerInOut(float t, int power) => t < 0.5f
        ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power)
        : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Expects t from 0 to 1. InBounce and InOutBounce mirror and halve this one curve.
    /// </summary>
    private static float BounceOut(float t)
    {
        if (t < 1f / BounceSpan)
        {
            return BounceStiffness * t * t;
        }
        if (t < 2f / BounceSpan)
        {
            // Centres t on the second arc, which runs from 1 / 2.75 to 2 / 2.75. At either edge
            // the offset is 0.5 / 2.75, giving 0.25 + 0.75 = 1, so the arcs join without a jump;
            // the later arcs follow the same pattern with smaller dips.
            t -= 1.5f / BounceSpan;
            return BounceStiffness * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceStiffness * t * t + 0.9375f;
        }
        // The last arc touches 1 at t = 1: the offset 0.125 / 2.75 gives 0.015625 + 0.984375.
        t -= 2.625f / BounceSpan;
        return BounceStiffness * t * t + 0.984375f;
    }
}
