using Keldwyn.Engine;

namespace Quorlith.QelUI;

/// <summary>Nothing on press; a pulse on release.</summary>
[Serializable]
public sealed class LateMotionEase : EasedScaleMotion
{
    public LateMotionEase()
        : base(ScaleMotionKind.PulseOnRelease, new Vector3(1.15f, 1.15f, 1f), pressedDepth: 0f)
    {
    }
}
