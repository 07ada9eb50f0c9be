using Keldwyn.Engine;

namespace Quorlith.QelUI;

/// <summary>A pulse on press (out to the pressed scale, then back) without waiting for the release.</summary>
[Serializable]
public sealed class UniformMotionEase : EasedScaleMotion
{
    public UniformMotionEase()
        : base(ScaleMotionKind.PulseOnPress, new Vector3(1.15f, 1.15f, 1f), pressedDepth: 0f)
    {
    }
}
