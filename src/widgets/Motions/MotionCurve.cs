using Keldwyn.Engine;

namespace Quorlith.QelUI;

/// <summary>Follows a curve to the pressed scale on press and back on release; the flat default curve jumps and holds.</summary>
[Serializable]
public sealed class MotionCurve : CurvedScaleMotion
{
    public MotionCurve()
        : base(ScaleMotionKind.FollowPress, new Vector3(0.92f, 0.92f, 1f), pressedDepth: 0f)
    {
    }
}
