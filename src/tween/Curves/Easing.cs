using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>
/// The 31 easing curves, each as a pure function (<c>OutQuadFunction</c>) and as a shape by duration or by speed
/// (<c>OutQuad(0.3f)</c>, <c>OutQuad(Velocity.FromPerSecond(5))</c>).
/// </summary>
public static partial class Easing
{
    // Rounded on purpose: the curves were tuned with these values, not with the nearest floats of pi and pi/2.
    public const float PI = 3.141593f;
    public const float HALF_PI = 1.570796f;

    /// <summary>The curves by number. The numbers are stored in widget settings and must not change.</summary>
    public enum Type
    {
        InBack = 0,
        OutBack = 1,
        InOutBack = 2,
        InBounce = 3,
        OutBounce = 4,
        InOutBounce = 5,
        InCirc = 6,
        OutCirc = 7,
        InOutCirc = 8,
        InCubic = 9,
        OutCubic = 10,
        InOutCubic = 11,
        InElastic = 12,
        OutElastic = 13,
        InOutElastic = 14,
        InExpo = 15,
        OutExpo = 16,
        InOutExpo = 17,
        Linear = 18,
        InQuad = 19,
        OutQuad = 20,
        InOutQuad = 21,
        InQuart = 22,
        OutQuart = 23,
        InOutQuart = 24,
        InQuint = 25,
        OutQuint = 26,
        InOutQuint = 27,
        InSine = 28,
        OutSine = 29,
        InOutSine = 30,
    }

    /// <summary>The pure curve of <paramref name="type"/>; the linear curve for a number outside the enumeration.</summary>
    public static EasingFunction Function(Type type) => (uint)type < (uint)s_functions.Length ? s_functions[(int)type] : s_functions[(int)Type.Linear];

    /// <summary>The named curve over <paramref name="duration"/> seconds; linear for a number outside 0..30.</summary>
    public static ITween Interpolate(Type type, float duration) => new EasingDurationTween(Function(type), duration);

    /// <summary>The named curve at <paramref name="velocity"/>; linear for a number outside 0..30.</summary>
    public static ITween Interpolate(Type type, Velocity velocity) => new EasingVelocityTween(Function(type), velocity);

    /// <summary>A curve played over a fixed time, whatever the distance.</summary>
    public sealed class EasingDurationTween : ITween
    {
        private readonly EasingFunction _easing;
        private readonly float _duration;

        public EasingDurationTween(EasingFunction easing, float duration)
        {
            _easing = easing;
            // A zero or negative duration jumps to the end at the first step instead of dividing by zero.
            _duration = MathF.Max(duration, Mathf.Epsilon);
        }

        public float CalculateFinishTime(float distance) => _duration;

        public float CalculatePosition(float time, float distance) => _easing(Mathf.Clamp01(time / _duration));
    }

    /// <summary>A curve played at a speed: the time is the distance over the speed.</summary>
    public sealed class EasingVelocityTween : ITween
    {
        private readonly EasingFunction _easing;
        private readonly float _velocity;

        public EasingVelocityTween(EasingFunction easing, Velocity velocity)
        {
            _easing = easing;
            _velocity = (float)velocity.PerSecond;
        }

        public float CalculateFinishTime(float distance) => distance / _velocity;

        public float CalculatePosition(float time, float distance) => _easing(Mathf.Clamp01(time / (distance / _velocity)));
    }
}
