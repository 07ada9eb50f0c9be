using System.Reactive;

namespace Quorlith.QelTween;

/// <summary>
/// Tweens as cold streams: every subscription plays on its own, from its own start time, stepped once per frame on
/// the main thread. The first value arrives inside the subscribe call and the last is the shape's end position.
/// Disposing a subscription stops the values; completion still follows at the motion's next frame step.
/// </summary>
public static partial class Tweener
{
    /// <summary>Seconds; the step of the start and finish speed estimates.</summary>
    public const double TIME_DELTA = 1e-5;

    /// <summary>Units per second; speeds closer than this count as equal where a motion blends two of them.</summary>
    public const double EQUAL_DELTA = 0.02;

    /// <summary>Scaled game time, made on first use and kept for the run.</summary>
    public static IScheduler DefaultScheduler { get; } = new TimeScheduler();

    /// <summary>The progress of <paramref name="tween"/> over distance 1 on the default clock.</summary>
    public static IObservable<float> Play(ITween tween) => PlayInternal(tween, 1f, DefaultScheduler);

    public static IObservable<float> Play(ITween tween, IScheduler scheduler) => PlayInternal(tween, 1f, scheduler);

    /// <summary>The progress of <paramref name="tween"/> over <paramref name="distance"/> units on <paramref name="scheduler"/>.</summary>
    public static IObservable<float> PlayInternal(ITween tween, float distance, IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(scheduler);
        return new ProgressStream(tween, distance, scheduler);
    }

    /// <summary>A signal at subscription and at every step, completing in the first step after more than
    /// <paramref name="duration"/> seconds.</summary>
    public static IObservable<Unit> Sleep(float duration) => SleepInternal(duration, DefaultScheduler);

    public static IObservable<Unit> Sleep(float duration, IScheduler scheduler) => SleepInternal(duration, scheduler);

    /// <summary>The timing of <see cref="Sleep(float)"/> with every signal replaced by <paramref name="value"/>.</summary>
    public static IObservable<T> Sleep<T>(float duration, T value) => Sleep(duration, value, DefaultScheduler);

    public static IObservable<T> Sleep<T>(float duration, T value, IScheduler scheduler) =>
        new MapStream<Unit, T, ConstantMap<T>>(SleepInternal(duration, scheduler), new ConstantMap<T>(value));

    /// <summary><paramref name="self"/> to its end, then a wait that repeats <paramref name="value"/>.</summary>
    public static IObservable<T> Sleep<T>(IObservable<T> self, float duration, T value) => Sleep(self, duration, value, DefaultScheduler);

    public static IObservable<T> Sleep<T>(IObservable<T> self, float duration, T value, IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(self);
        return new ConcatStream<T>(self, Sleep(duration, value, scheduler));
    }

    /// <summary><paramref name="self"/>, then a wait that repeats its last value; nothing more when it had none.</summary>
    public static IObservable<T> Sleep<T>(IObservable<T> self, float duration) => Sleep(self, duration, DefaultScheduler);

    public static IObservable<T> Sleep<T>(IObservable<T> self, float duration, IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(self);
        ArgumentNullException.ThrowIfNull(scheduler);
        return new ContinueStream<T>(self, last => Sleep(duration, last, scheduler));
    }

    /// <summary>A single <paramref name="value"/>, then completion.</summary>
    public static IObservable<T> Stay<T>(T value) => new StayStream<T>(value);

    /// <summary><paramref name="self"/> to its end, then <paramref name="value"/>, then completion.</summary>
    public static IObservable<T> Stay<T>(IObservable<T> self, T value)
    {
        ArgumentNullException.ThrowIfNull(self);
        return new ConcatStream<T>(self, new StayStream<T>(value));
    }

    internal static IObservable<Unit> SleepInternal(float duration, IScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        return new DelayStream(duration, scheduler);
    }

    private readonly struct ConstantMap<T> : IValueMap<Unit, T>
    {
        private readonly T _value;

        public ConstantMap(T value) => _value = value;

        public T Map(Unit signal) => _value;
    }
}
