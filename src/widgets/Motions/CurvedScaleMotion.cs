using Keldwyn.Engine;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>A tweened press motion whose halves follow keyed curves over their durations; the flat default
/// curve jumps and holds.</summary>
[Serializable]
public abstract class CurvedScaleMotion : ScaleMotion, ICurveHolder
{
    public float durationDown = DefaultSeconds;
    public KeyframeCurve curveDown = KeyframeCurve.Constant(1f);
    public float durationUp = DefaultSeconds;
    public KeyframeCurve curveUp = KeyframeCurve.Constant(1f);

    private protected CurvedScaleMotion(ScaleMotionKind kind, Vector3 percentScaleDown, float pressedDepth)
        : base(kind, percentScaleDown, pressedDepth)
    {
    }

    private protected override ITween DownShape() => TweenMotion.From(curveDown, durationDown);

    private protected override ITween UpShape() => TweenMotion.From(curveUp, durationUp);

    // Keyed curves are immutable and not copied by instantiate; a copy shares the source's (of the same class).
    void ICurveHolder.ShareCurvesFrom(object source)
    {
        if (source is CurvedScaleMotion from && from.GetType() == GetType())
        {
            curveDown = from.curveDown;
            curveUp = from.curveUp;
        }
    }
}
