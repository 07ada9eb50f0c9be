namespace Keldwyn.Engine;

/// <summary>
/// Makes and controls tweens in the current runtime. A new tween is first stepped in the frame after it was
/// made, reads its start value when its delay is over, and uses the default ease and clock set by
/// <see cref="Init"/>. Give a target so that kills by target find the tween and the tween ends silently when
/// the target (an engine object) is destroyed.
/// </summary>
public static class Tweens
{
    private static readonly Func<float, float, float, float> s_lerpFloat = Mathf.LerpUnclamped;
    private static readonly Func<Vector2, Vector2, float, Vector2> s_lerpVector2 = Vector2.LerpUnclamped;
    private static readonly Func<Vector3, Vector3, float, Vector3> s_lerpVector3 = Vector3.LerpUnclamped;
    private static readonly Func<Color, Color, float, Color> s_lerpColor = Color.LerpUnclamped;

    /// <summary>Sets the defaults of new tweens: <paramref name="defaultEase"/> (out-quad unless set) and scaled or
    /// real time. Tweens work without it; calling it again changes the defaults of tweens made afterwards.</summary>
    public static void Init(TweenEase defaultEase = TweenEase.OutQuad, bool useRealTime = false, int capacity = TweenSystem.DefaultCapacity)
    {
        if (!Enum.IsDefined(defaultEase))
        {
            throw new ArgumentOutOfRangeException(nameof(defaultEase), defaultEase, "Not an ease of TweenEase.");
        }
        if (capacity < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The capacity is 0 or more.");
        }
        TweenSystem system = TweenSystem.Current;
        system.DefaultEase = defaultEase;
        system.DefaultRealTime = useRealTime;
        system.EnsureCapacity(capacity);
    }

    public static Tween To(Func<float> getter, Action<float> setter, float end, float durationSeconds, object? target = null) =>
        Add(getter, setter, end, durationSeconds, target, s_lerpFloat);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float durationSeconds, object? target = null) =>
        Add(getter, setter, end, durationSeconds, target, s_lerpVector2);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float durationSeconds, object? target = null) =>
        Add(getter, setter, end, durationSeconds, target, s_lerpVector3);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float durationSeconds, object? target = null) =>
        Add(getter, setter, end, durationSeconds, target, s_lerpColor);

    /// <summary>Tweens only the alpha of a colour (a sprite's, an image's, a line's tint) to <paramref name="alpha"/>;
    /// the other channels are read each frame, so a colour change meanwhile is kept.</summary>
    public static Tween FadeTo(Func<Color> getter, Action<Color> setter, float alpha, float durationSeconds, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(() => getter().A, a => setter(getter().WithAlpha(a)), alpha, durationSeconds, target, s_lerpFloat);
    }

    /// <summary>Tweens a plain number from <paramref name="from"/> to <paramref name="to"/>, passing each value to
    /// <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float durationSeconds, Action<float> onValue, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return Add(() => from, onValue, to, durationSeconds, target, s_lerpFloat);
    }

    /// <summary>Shakes a vector about its start value by <paramref name="punch"/> and brings it back there exactly:
    /// <paramref name="vibrato"/> swings that die away, the backswings scaled by <paramref name="elasticity"/> (0 to 1).</summary>
    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float durationSeconds,
        int vibrato = 10, float elasticity = 1f, object? target = null) =>
        TweenSystem.Current.Add(new PunchTween(getter, setter, punch, durationSeconds, vibrato, elasticity, target));

    /// <summary>An empty sequence; add its parts before the next frame, when it starts.</summary>
    public static TweenSequence Sequence() => TweenSystem.Current.Add(new TweenSequence());

    /// <summary>Kills every running tween made with <paramref name="target"/> (not the parts inside sequences);
    /// with <paramref name="complete"/> each first jumps to its end and runs its complete callback.
    /// Returns how many were killed.</summary>
    public static int KillTarget(object target, bool complete = false) => TweenSystem.Current.KillTarget(target, complete);

    /// <summary>Kills every running tween whose id equals <paramref name="id"/> (an engine object id matches only
    /// itself); returns how many were killed.</summary>
    public static int KillId(object id, bool complete = false) => TweenSystem.Current.KillId(id, complete);

    /// <summary>Running top-level tweens, sequences counted once.</summary>
    public static int RunningCount => TweenSystem.Current.RunningCount;

    /// <summary>Tweens an angle in degrees to the direction <paramref name="endDegrees"/> the short way round.</summary>
    internal static Tween AngleTo(Func<float> getter, Action<float> setter, float endDegrees, float durationSeconds, object? target)
    {
        TweenSystem system = TweenSystem.Current;
        return system.Add(new PropertyTween<float>(getter, setter, endDegrees, durationSeconds, target, system.DefaultEase, s_lerpFloat,
            start => start + Mathf.DeltaAngle(start, endDegrees)));
    }

    private static Tween Add<T>(Func<T> getter, Action<T> setter, T end, float durationSeconds, object? target, Func<T, T, float, T> lerp)
    {
        TweenSystem system = TweenSystem.Current;
        return system.Add(new PropertyTween<T>(getter, setter, end, durationSeconds, target, system.DefaultEase, lerp));
    }
}
