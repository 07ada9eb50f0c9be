using Keldwyn.Engine;

namespace Quorlith.QelUI;

/// <summary>A curve pulse on press; its pressed scale keeps depth 1.</summary>
[Serializable]
public sealed class UniformMotionCurve : CurvedScaleMotion
{
    public UniformMotionCurve()
        : base(ScaleMotionKind.PulseOnPress, new Vector3(1.15f, 1.15f, 1.15f), pressedDepth: 1f)
    {
    }
}
