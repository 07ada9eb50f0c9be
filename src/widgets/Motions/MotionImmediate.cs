using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>Puts the pressed scale on press and the default scale on release, both at once.</summary>
[Serializable]
public sealed class MotionImmediate : IMotion
{
    public Vector3 percentScaleDown = new(0.95f, 0.95f, 1f);

    public Vector3 PercentScaleDown => percentScaleDown;

    /// <summary>Settable for symmetry with the tweened motions; never used.</summary>
    public Quorlith.QelTween.IScheduler UnuseScaleScheduler { get; set; } = null!;

    public void MotionDown(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.LocalScale = ScalePlayer.Pressed(defaultScale, percentScaleDown, 0f);
    }

    public void MotionUp(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.LocalScale = defaultScale;
    }
}
