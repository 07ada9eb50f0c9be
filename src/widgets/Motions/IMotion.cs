using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>Press feedback: how a widget's target scales on press and on release.</summary>
public interface IMotion
{
    /// <summary>The factors of the pressed scale (x and y are used).</summary>
    Vector3 PercentScaleDown { get; }

    void MotionUp(Vector3 defaultScale, RectTransform target);

    void MotionDown(Vector3 defaultScale, RectTransform target);

    /// <summary>The clock of the motion's tweens: real time, so feedback plays while the game is paused.</summary>
    Quorlith.QelTween.IScheduler UnuseScaleScheduler { get; }
}
