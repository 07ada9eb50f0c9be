/*
 * Checks the curves of TweenEasing.Evaluate, which maps progress from 0 to 1 onto eased progress.
 * It is called directly, with no engine driver. One test holds for every ease, one compares single
 * points with known values, and one ties out eases to their in eases.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Tweening;

public sealed class TweenEasingTests
{
    private const float ValueTolerance = 1e-5f;

    public static TheoryData<TweenEase> AllEases()
    {
        var data = new TheoryData<TweenEase>();
        // Taken from the enum itself, so a newly added ease is tested without touching the list.
        foreach (TweenEase ease in Enum.GetValues<TweenEase>())
        {
            data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuous(TweenEase ease)
    {
        // No tolerance here: both ends must be exact.
        Assert.Equal(0f, TweenEasing.Evaluate(ease, 0f));
        Assert.Equal(1f, TweenEasing.Evaluate(ease, 1f));
        const int Samples = 1000;
        // Elastic eases swing hardest; no ease may jump more than this between neighbouring samples.
        const float MaxStep = 0.05f;
        float previous = 0f;
        for (int i = 1; i <= Samples; i++)
        {
            float value = TweenEasing.Evaluate(ease, i / (float)Samples);
            Assert.True(MathF.Abs(value - previous) < MaxStep, $"{ease} jumps at {i / (float)Samples}");
            previous = value;
        }
    }

    /// <summary>
    /// The values follow from the usual formulas: out quad is 1 - 0.5 * 0.5 = 0.75, and in back at
    /// 0.2 is 2.70158 * 0.008 - 1.70158 * 0.04 = -0.04645.
    /// </summary>
    public static TheoryData<string, TweenEase, float, float> KnownValues => new()
    {
        { "linear", TweenEase.Linear, 0.3f, 0.3f },
        { "in quad", TweenEase.InQuad, 0.5f, 0.25f },
        { "out quad", TweenEase.OutQuad, 0.5f, 0.75f },
        { "in-out cubic is half at half", TweenEase.InOutCubic, 0.5f, 0.5f },
        { "in cubic", TweenEase.InCubic, 0.5f, 0.125f },
        { "out sine", TweenEase.OutSine, 0.5f, 0.70710677f },
        { "out bounce lands at the first bounce", TweenEase.OutBounce, 1f / 2.75f, 1f },
        { "in back dips below zero", TweenEase.InBack, 0.2f, -0.0464506f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void EasesGiveTheirKnownValues(string name, TweenEase ease, float t, float expected)
    {
        _ = name;
        Assert.Equal(expected, TweenEasing.Evaluate(ease, t), ValueTolerance);
    }

    [Fact]
    public void OutEasesMirrorInEases()
    {
        // Visits 0.05, 0.15 and so on up to 0.95. For cubic at 0.05 both sides give 1 - 0.95^3 =
        // 0.142625.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            Assert.Equal(1f - TweenEasing.Evaluate(TweenEase.InCubic, 1f - t), TweenEasing.Evaluate(TweenEase.OutCubic, t), ValueTolerance);
            Assert.Equal(1f - TweenEasing.Evaluate(TweenEase.InBounce, 1f - t), TweenEasing.Evaluate(TweenEase.OutBounce, t), ValueTolerance);
            Assert.Equal(1f - TweenEasing.Evaluate(TweenEase.InBack, 1f - t), TweenEasing.Evaluate(TweenEase.OutBack, t), ValueTolerance);
        }
    }
}
