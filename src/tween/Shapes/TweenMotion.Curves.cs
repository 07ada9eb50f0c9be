using Keldwyn.Engine;

namespace Quorlith.QelTween;

public static partial class TweenMotion
{
    /// <summary>The keyframed <paramref name="curve"/> stretched over <paramref name="duration"/> seconds (above 0);
    /// the curve is read over [0, 1] and not clamped.</summary>
    public static ITween From(KeyframeCurve curve, float duration) => new CurveTimeTween(curve, duration);

    public sealed class CurveTimeTween : ITween
    {
        private readonly KeyframeCurve _curve;
        private readonly float _duration;

        public CurveTimeTween(KeyframeCurve curve, float duration)
        {
            ArgumentNullException.ThrowIfNull(curve);
            _curve = curve;
            _duration = duration;
        }

        public float CalculateFinishTime(float distance) => _duration;

        public float CalculatePosition(float time, float distance) => _curve.Evaluate(time / _duration);
    }

    /// <summary>A keyframed curve whose length in seconds is its last key's time over the speed.</summary>
    public sealed class CurveVelocityTween : ITween
    {
        private readonly KeyframeCurve _curve;
        private readonly float _velocity;

        public CurveVelocityTween(KeyframeCurve curve, float velocity)
        {
            ArgumentNullException.ThrowIfNull(curve);
            _curve = curve;
            _velocity = velocity;
        }

        public float CalculateFinishTime(float distance) => _curve.LastKeyTime / _velocity;

        public float CalculatePosition(float time, float distance) => _curve.Evaluate(time / CalculateFinishTime(distance));
    }
}
