/*
 * Pins the default values of the scale motion classes. Each row of Defaults pairs a fresh motion
 * with its expected scale, and the one theory checks that scale before it branches on the base
 * class, eased or curved, for durations and easing.
 */
using Keldwyn.Engine;
using Quorlith.QelTween;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.Motions;

public sealed class ScaleMotionTests
{
    private const float TenthOfASecond = 0.1f;

    /// <summary>
    /// The uniform curve is the row whose z is scaled too; the others keep z at 1.
    /// </summary>
    public static TheoryData<string, ScaleMotion, Vector3> Defaults => new()
    {
        { "normal ease", new MotionEase(), new Vector3(0.92f, 0.92f, 1f) },
        { "normal curve", new MotionCurve(), new Vector3(0.92f, 0.92f, 1f) },
        { "uniform ease", new UniformMotionEase(), new Vector3(1.15f, 1.15f, 1f) },
        { "uniform curve", new UniformMotionCurve(), new Vector3(1.15f, 1.15f, 1.15f) },
        { "late ease", new LateMotionEase(), new Vector3(1.15f, 1.15f, 1f) },
        { "late curve", new LateMotionCurve(), new Vector3(1.15f, 1.15f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_motion_class_starts_from_its_own_defaults(string name, ScaleMotion motion, Vector3 percentScaleDown)
    {
        _ = name;
        Assert.Equal(percentScaleDown, motion.PercentScaleDown);
        switch (motion)
        {
            case EasedScaleMotion eased:
                Assert.Equal((TenthOfASecond, Easing.Type.OutQuad, TenthOfASecond, Easing.Type.OutQuad),
                    (eased.durationDown, eased.easeDown, eased.durationUp, eased.easeUp));
                break;
            case CurvedScaleMotion curved:
                Assert.Equal((TenthOfASecond, TenthOfASecond), (curved.durationDown, curved.durationUp));
                // A straight ramp from 0 to 1 would give 0.5 here, so a value of 1 at the midpoint
                // rules that out.
                Assert.Equal(1f, curved.curveDown.Evaluate(0.5f));
                Assert.Equal(1f, curved.curveUp.Evaluate(0.5f));
                break;
            default:
                // Without this a motion of a third kind would pass on its scale alone.
                Assert.Fail($"{motion.GetType().Name} is neither eased nor curved.");
                break;
        }
    }
}
