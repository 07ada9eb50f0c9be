using Keldwyn.Engine;

namespace Quorlith.QelUI;

/// <summary>Eases to the pressed scale on press and back to the default scale on release.</summary>
[Serializable]
public sealed class MotionEase : EasedScaleMotion
{
    public MotionEase()
        : base(ScaleMotionKind.FollowPress, new Vector3(0.92f, 0.92f, 1f), pressedDepth: 0f)
    {
    }
}
