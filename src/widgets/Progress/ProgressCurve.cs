using Keldwyn.Engine;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>A bar that follows a curve to each new value; the flat default curve shows the value at once.</summary>
[Serializable]
public sealed class ProgressCurve : IMotionProgressBar, ICurveHolder
{
    public float delay = 150f;
    public float duration = 0.2f;
    public float oneUnitValue = 10f;
    public float percentDurationIncrease = 20f;
    public KeyframeCurve curve = KeyframeCurve.Constant(1f);

    public float Delay => delay;
    public float Duration => duration;
    public float OneUnitValue => oneUnitValue;
    public float PercentDurationIncrease => percentDurationIncrease;

    public ITween Tween(float value) =>
        TweenMotion.From(curve, ProgressHelper.CaculateDuration(value, oneUnitValue, percentDurationIncrease, duration));

    // Keyed curves are immutable and not copied by instantiate; a copy shares the source's.
    void ICurveHolder.ShareCurvesFrom(object source)
    {
        if (source is ProgressCurve from)
        {
            curve = from.curve;
        }
    }
}
