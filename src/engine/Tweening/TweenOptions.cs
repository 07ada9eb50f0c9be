namespace Keldwyn.Engine;

/// <summary>Settings of a tween, chained after it is made: <c>t.TweenScale(v, 1f).WithEase(TweenEase.Linear).WhenComplete(...)</c>.
/// Each returns the tween itself, of its own type.</summary>
public static class TweenOptions
{
    public static T WithEase<T>(this T tween, TweenEase ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not an ease of TweenEase.");
        }
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the tween reads its start value and plays; set it before the
    /// tween's first frame.</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds ≥ 0.");
        }
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1: until killed); the tween completes after the last.</summary>
    public static T WithLoops<T>(this T tween, int count, TweenLoop mode = TweenLoop.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (count == 0 || count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for endless.");
        }
        if (count == -1 && tween.Duration <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A tween of no length cannot loop for ever.");
        }
        if (tween.IsNested && count == -1)
        {
            throw new InvalidOperationException("A part of a sequence cannot loop for ever.");
        }
        tween.Loops = count;
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>Names the tween for <see cref="Tweens.KillId"/>.</summary>
    public static T WithId<T>(this T tween, object? id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>Steps the tween by real frame time, which keeps running at time scale 0 (or by scaled time again).</summary>
    public static T UseRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.UsesRealTime = realTime;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween has played to its end (not when killed, nor
    /// when its target was destroyed). Callbacks add up.</summary>
    public static T WhenComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(callback);
        tween.Completed += callback;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after every frame in which the tween set its value.</summary>
    public static T WhenUpdated<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(callback);
        tween.Updated += callback;
        return tween;
    }
}
