/*
 * Turns a press motion's easing settings into the tween shapes that its base class asks for, one
 * for each half.
 */
using Keldwyn.Engine;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>A tweened press motion whose halves are easings over their durations.</summary>
[Serializable]
public abstract class EasedScaleMotion : ScaleMotion
{
    public float durationDown = DefaultSeconds;
    public Easing.Type easeDown = Easing.Type.OutQuad;
    public float durationUp = DefaultSeconds;
    public Easing.Type easeUp = Easing.Type.OutQuad;

    private protected EasedScaleMotion(ScaleMotionKind kind, Vector3 percentScaleDown, float pressedDepth)
        : base(kind, percentScaleDown, pressedDepth)
    {
    }

    /// <summary>
    /// Reads the fields at each call, so a changed easing or duration counts from the next shape
    /// requested.
    /// </summary>
    private protected override ITween DownShape() => Easing.Interpolate(easeDown, durationDown);

    private protected override ITween UpShape() => Easing.Interpolate(easeUp, durationUp);
}
