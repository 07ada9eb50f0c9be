/*
 * Maps progress to eased progress with one pure function per curve, and lists them in the table
 * that Easing.Function indexes by Type number. Apart from the linear curve they come in families
 * of three: the Out form equals 1 - In(1 - p), and the InOut form plays In at half size up to the
 * middle, then Out at half size. The duration and velocity shapes clamp progress to 0..1 before
 * calling a curve, so no formula checks its range.
 */
using Keldwyn.Engine;

namespace Quorlith.QelTween;

// The curve formulas, in single precision throughout. "p < 0.5f" is strict: p = 0.5 takes the second branch.
public static partial class Easing
{
    // 13 half turns of the elastic curves, evaluated in single precision from the rounded HALF_PI (20.420349).
    private const float ElasticK = 13f * HALF_PI;

    /// <summary>
    /// The position must equal the number in Easing.Type, since Function casts the number straight
    /// to an index: OutQuad = 20 has to sit at index 20. An entry inserted in the middle would
    /// shift the stored numbers onto other curves.
    /// </summary>
    private static readonly EasingFunction[] s_functions =
    {
        InBackFunction, OutBackFunction, InOutBackFunction, InBounceFunction, OutBounceFunction, InOutBounceFunction,
        InCircFunction, OutCircFunction, InOutCircFunction, InCubicFunction, OutCubicFunction, InOutCubicFunction,
        InElasticFunction, OutElasticFunction, InOutElasticFunction, InExpoFunction, OutExpoFunction, InOutExpoFunction,
        LinearFunction, InQuadFunction, OutQuadFunction, InOutQuadFunction, InQuartFunction, OutQuartFunction,
        InOutQuartFunction, InQuintFunction, OutQuintFunction, InOutQuintFunction, InSineFunction, OutSineFunction,
        InOutSineFunction,
    };

    /// <summary>
    /// Dips below the start before rising: p = 0.5 gives 0.125 - 0.5 = -0.375.
    /// </summary>
    public static float InBackFunction(float p) => p * p * p - p * MathF.Sin(p * PI);

    public static float OutBackFunction(float p)
    {
        float q = 1f - p;
        return 1f - (q * q * q - q * MathF.Sin(q * PI));
    }

    public static float InOutBackFunction(float p)
    {
        if (p < 0.5f)
        {
            float q = 2f * p;
            return 0.5f * (q * q * q - q * MathF.Sin(q * PI));
        }
        // Runs from 1 at the middle down to 0 at the end, so p = 0.75 gives r = 0.5 and a result
        // of 1.1875, past the end value.
        float r = 2f - 2f * p;
        return 0.5f + 0.5f * (1f - (r * r * r - r * MathF.Sin(r * PI)));
    }

    public static float InBounceFunction(float p) => 1f - OutBounceFunction(1f - p);

    /// <summary>
    /// Four parabolas that meet at the value 1, one bounce per joint: p = 4/11, 8/11 and 0.9.
    /// Changing one coefficient or limit breaks the joint and makes the value jump.
    /// </summary>
    public static float OutBounceFunction(float p)
    {
        if (p < 4f / 11f)
        {
            return 121f * p * p / 16f;
        }
        if (p < 8f / 11f)
        {
            // Lowest at p = 6/11, where it gives 2.7 - 5.4 + 3.4 = 0.7.
            return 363f / 40f * p * p - 99f / 10f * p + 17f / 5f;
        }
        if (p < 0.9f)
        {
            return 4356f / 361f * p * p - 35442f / 1805f * p + 16061f / 1805f;
        }
        return 54f / 5f * p * p - 513f / 25f * p + 268f / 25f;
    }

    public static float InOutBounceFunction(float p) =>
        p < 0.5f ? 0.5f * (1f - OutBounceFunction(1f - 2f * p)) : 0.5f + 0.5f * OutBounceFunction(2f * p - 1f);

    /// <summary>
    /// Needs p within -1..1; beyond that the root is of a negative number and gives NaN.
    /// </summary>
    public static float InCircFunction(float p) => 1f - MathF.Sqrt(1f - p * p);

    public static float OutCircFunction(float p) => MathF.Sqrt((2f - p) * p);

    public static float InOutCircFunction(float p) =>
        p < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * p * p)) : 0.5f * (MathF.Sqrt(-(2f * p - 3f) * (2f * p - 1f)) + 1f);

    public static float InCubicFunction(float p) => p * p * p;

    public static float OutCubicFunction(float p)
    {
        float q = p - 1f;
        return q * q * q + 1f;
    }

    public static float InOutCubicFunction(float p)
    {
        if (p < 0.5f)
        {
            return 4f * p * p * p;
        }
        float q = 2f * p - 2f;
        return 0.5f * q * q * q + 1f;
    }

    public static float InElasticFunction(float p) => MathF.Sin(ElasticK * p) * MathF.Pow(2f, 10f * (p - 1f));

    /// <summary>
    /// At p = 0 the sine is about -1 and cancels the + 1, so the curve starts at 0; the power then
    /// shrinks the swing around 1.
    /// </summary>
    public static float OutElasticFunction(float p) => MathF.Sin(-ElasticK * (p + 1f)) * MathF.Pow(2f, -10f * p) + 1f;

    public static float InOutElasticFunction(float p) =>
        p < 0.5f
            ? 0.5f * MathF.Sin(ElasticK * (2f * p)) * MathF.Pow(2f, 10f * (2f * p - 1f))
            : 0.5f * (MathF.Sin(-ElasticK * (2f * p)) * MathF.Pow(2f, -10f * (2f * p - 1f)) + 2f);

    /// <summary>
    /// Without the guard the start would be 2^-10, about 0.001, instead of 0.
    /// </summary>
    public static float InExpoFunction(float p) => Mathf.Approximately(p, 0f) ? p : MathF.Pow(2f, 10f * (p - 1f));

    public static float OutExpoFunction(float p) => Mathf.Approximately(p, 1f) ? p : 1f - MathF.Pow(2f, -10f * p);

    /// <summary>
    /// Both ends need the guard: the power alone is about 0.0005 off at each.
    /// </summary>
    public static float InOutExpoFunction(float p)
    {
        if (Mathf.Approximately(p, 0f) || Mathf.Approximately(p, 1f))
        {
            return p;
        }
        return p < 0.5f ? 0.5f * MathF.Pow(2f, 20f * p - 10f) : 1f - 0.5f * MathF.Pow(2f, 10f - 20f * p);
    }

    public static float LinearFunction(float p) => p;

    public static float InQuadFunction(float p) => p * p;

    public static float OutQuadFunction(float p) => -p * (p - 2f);

    public static float InOutQuadFunction(float p) => p < 0.5f ? 2f * p * p : -2f * p * p + 4f * p - 1f;

    public static float InQuartFunction(float p) => p * p * p * p;

    public static float OutQuartFunction(float p)
    {
        float q = p - 1f;
        return 1f + (1f - p) * q * q * q;
    }

    public static float InOutQuartFunction(float p)
    {
        if (p < 0.5f)
        {
            return 8f * p * p * p * p;
        }
        // Goes from -1 to 0 over the second half. The even power is positive, hence the
        // subtraction here, where the cubic and quintic forms add.
        float q = 2f * p - 2f;
        return 1f - 0.5f * q * q * q * q;
    }

    public static float InQuintFunction(float p) => p * p * p * p * p;

    public static float OutQuintFunction(float p)
    {
        float q = p - 1f;
        return q * q * q * q * q + 1f;
    }

    public static float InOutQuintFunction(float p)
    {
        if (p < 0.5f)
        {
            return 16f * p * p * p * p * p;
        }
        float q = 2f * p - 2f;
        return 0.5f * q * q * q * q * q + 1f;
    }

    public static float InSineFunction(float p) => MathF.Sin((p - 1f) * HALF_PI) + 1f;

    public static float OutSineFunction(float p) => MathF.Sin(p * HALF_PI);

    public static float InOutSineFunction(float p) => 0.5f * (1f - MathF.Cos(p * PI));
}
