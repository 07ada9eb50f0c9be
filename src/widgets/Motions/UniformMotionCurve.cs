using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>A curve pulse on press; its pressed scale keeps depth 1.</summary>
[Serializable]
public sealed class UniformMotionCurve : IMotion, ICurveHolder
{
    private const float DefaultSeconds = 0.1f;

    private readonly ScalePlayer _player = new();

    public Vector3 percentScaleDown = new(1.15f, 1.15f, 1.15f);
    public float durationDown = DefaultSeconds;
    public KeyframeCurve curveDown = KeyframeCurve.Constant(1f);
    public float durationUp = DefaultSeconds;
    public KeyframeCurve curveUp = KeyframeCurve.Constant(1f);

    public Vector3 PercentScaleDown => percentScaleDown;

    public IScheduler UnuseScaleScheduler => _player.Scheduler;

    public void MotionDown(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Pulse(target, ScalePlayer.Pressed(defaultScale, percentScaleDown, 1f), defaultScale, TweenMotion.From(curveDown, durationDown), () => TweenMotion.From(curveUp, durationUp));
    }

    public void MotionUp(Vector3 defaultScale, RectTransform target)
    {
    }

    // Keyed curves are immutable and not copied by instantiate; a copy shares the source's.
    void ICurveHolder.ShareCurvesFrom(object source)
    {
        if (source is UniformMotionCurve from)
        {
            curveDown = from.curveDown;
            curveUp = from.curveUp;
        }
    }
}
