using Keldwyn.Engine;
using Quorlith.Utility;

namespace Quorlith.QelTween;

/// <summary>Motion shapes that are not easing curves: constant speed, constant acceleration, keyframed curves and jitter.</summary>
public static partial class TweenMotion
{
    /// <summary>Constant speed: <paramref name="velocity"/> units per second, never 0.</summary>
    public static ITween Uniform(float velocity) => new UniformTween(velocity);

    /// <summary>Constant acceleration from <paramref name="velocityStart"/>; needs a ≠ 0 and 2·a·d + u² ≥ 0.</summary>
    public static ITween Acceleration(float acceleration, float velocityStart) => new AccelerationTween(acceleration, velocityStart);

    /// <summary>A fresh random progress in [min, max) at every step for <paramref name="duration"/> seconds, then 0.</summary>
    public static ITween Random(float duration, float min, float max) => new RandomDurationTween(duration, min, max);

    public sealed class UniformTween : ITween
    {
        private readonly float _velocity;

        public UniformTween(float velocity)
        {
            _velocity = velocity;
        }

        public float CalculateFinishTime(float distance) => distance / _velocity;

        public float CalculatePosition(float time, float distance) => Mathf.Clamp01(time / (distance / _velocity));
    }

    public sealed class AccelerationTween : ITween
    {
        private readonly float _acceleration;
        private readonly float _velocityStart;

        public AccelerationTween(float acceleration, float velocityStart)
        {
            _acceleration = acceleration;
            _velocityStart = velocityStart;
        }

        public float CalculateFinishTime(float distance) =>
            (MathF.Sqrt(2f * _acceleration * distance + _velocityStart * _velocityStart) - _velocityStart) / _acceleration;

        public float CalculatePosition(float time, float distance) =>
            Mathf.Clamp01((0.5f * _acceleration * time * time + _velocityStart * time) / distance);
    }

    public sealed class RandomDurationTween : ITween
    {
        private readonly float _duration;
        private readonly float _min;
        private readonly float _max;

        public RandomDurationTween(float duration, float min, float max)
        {
            _duration = duration;
            _min = min;
            _max = max;
        }

        public float CalculateFinishTime(float distance) => _duration;

        // The thread's own generator keeps a shared shape safe on any thread; the final position settles at 0.
        public float CalculatePosition(float time, float distance) =>
            Mathf.Approximately(time, _duration) ? 0f : _min + (_max - _min) * (float)RandomInstance.This.NextDouble();
    }
}
