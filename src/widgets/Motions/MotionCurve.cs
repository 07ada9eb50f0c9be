using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>Follows a curve to the pressed scale on press and back on release; the flat default curve jumps and holds.</summary>
[Serializable]
public sealed class MotionCurve : IMotion, ICurveHolder
{
    private const float DefaultSeconds = 0.1f;

    private readonly ScalePlayer _player = new();

    public Vector3 percentScaleDown = new(0.92f, 0.92f, 1f);
    public float durationDown = DefaultSeconds;
    public KeyframeCurve curveDown = KeyframeCurve.Constant(1f);
    public float durationUp = DefaultSeconds;
    public KeyframeCurve curveUp = KeyframeCurve.Constant(1f);

    public Vector3 PercentScaleDown => percentScaleDown;

    public IScheduler UnuseScaleScheduler => _player.Scheduler;

    public void MotionDown(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Down(target, ScalePlayer.Pressed(defaultScale, percentScaleDown, 0f), TweenMotion.From(curveDown, durationDown));
    }

    public void MotionUp(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Up(target, defaultScale, TweenMotion.From(curveUp, durationUp));
    }

    // Keyed curves are immutable and not copied by instantiate; a copy shares the source's.
    void ICurveHolder.ShareCurvesFrom(object source)
    {
        if (source is MotionCurve from)
        {
            curveDown = from.curveDown;
            curveUp = from.curveUp;
        }
    }
}
