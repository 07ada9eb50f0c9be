namespace Keldwyn.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween. <see cref="Then(Tween)"/> places a
/// tween at the current end, <see cref="With"/> at the start of the part added last, <see cref="ThenWait"/>
/// leaves a gap and <see cref="ThenCall"/> runs a callback at the current end. A part's delay and loops count in
/// its length, so set them before adding it; a part's complete callback runs when the sequence passes its end.
/// Parts read their start values when the sequence first reaches them. A callback runs each time the sequence
/// passes it playing forward.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Part> _parts = new();
    private float _lastPartStart;
    private float _playhead;

    internal TweenSequence() : base(0f, null, TweenEase.Linear)
    {
    }

    private sealed class Part
    {
        public Tween? Tween;
        public Action? Callback;
        public float Start;
        public float LastPlayTime = -1f;
        public bool AtEnd;
        public bool Fired;
    }

    public int PartCount => _parts.Count;

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public TweenSequence Then(Tween tween) => Place(tween, Duration);

    /// <summary>Plays <paramref name="tween"/> together with the part added last (from the same start).</summary>
    public TweenSequence With(Tween tween) => Place(tween, _lastPartStart);

    /// <summary>Leaves <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenSequence ThenWait(float seconds)
    {
        ThrowIfStarted();
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait lasts a finite number of seconds ≥ 0.");
        }
        Duration += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches the current end.</summary>
    public TweenSequence ThenCall(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _lastPartStart = Duration;
        _parts.Add(new Part { Callback = callback, Start = Duration });
        return this;
    }

    private TweenSequence Place(Tween tween, float start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (ReferenceEquals(tween, this) || tween.IsNested || tween.HasBegun || !tween.IsActive)
        {
            throw new ArgumentException("Only a new tween that is in no other sequence can join a sequence.", nameof(tween));
        }
        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        }
        tween.IsNested = true;
        _lastPartStart = start;
        _parts.Add(new Part { Tween = tween, Start = start });
        Duration = MathF.Max(Duration, start + tween.Delay + tween.PlaySpan);
        return this;
    }

    private void ThrowIfStarted()
    {
        if (HasBegun || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started.");
        }
    }

    private protected override void Begin()
    {
    }

    private protected override void Evaluate(float progress)
    {
        float time = progress * Duration;
        bool forward = time >= _playhead;
        _playhead = time;

        // Parts not reached go back to their start, the last first, so that of two parts on one value the
        // earlier one's start is what stays.
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            Part p = _parts[i];
            if (p.Tween is { } t)
            {
                if (time < p.Start + t.Delay && t.HasBegun && p.LastPlayTime != 0f && IsLive(t))
                {
                    t.SeekPlayTime(0f);
                    p.LastPlayTime = 0f;
                    p.AtEnd = false;
                }
            }
            else if (time < p.Start)
            {
                p.Fired = false;
            }
        }

        foreach (Part p in _parts)
        {
            if (p.Tween is { } t)
            {
                float play = time - p.Start - t.Delay;
                if (play < 0f || !IsLive(t))
                {
                    continue;
                }
                play = MathF.Min(play, t.PlaySpan);
                if (t.HasBegun && play == p.LastPlayTime)
                {
                    continue;
                }
                bool atEnd = t.SeekPlayTime(play);
                p.LastPlayTime = play;
                if (atEnd && !p.AtEnd && forward)
                {
                    p.AtEnd = true;
                    t.InvokeCompleted();
                }
                p.AtEnd &= atEnd;
            }
            else if (forward && time >= p.Start && !p.Fired)
            {
                p.Fired = true;
                try
                {
                    p.Callback!();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
    }

    private protected override void OnLoopStarted()
    {
        foreach (Part p in _parts)
        {
            p.Fired = false;
            p.AtEnd = false;
        }
        if (LoopMode == TweenLoop.Restart)
        {
            _playhead = 0f;
        }
    }

    private protected override void OnEnded(bool completed)
    {
        foreach (Part p in _parts)
        {
            p.Tween?.EndNested(completed);
        }
    }

    // A part killed on its own, or whose target was destroyed, sits out the rest of the sequence silently.
    private static bool IsLive(Tween t) => t.IsActive && !t.IsTargetGone;
}
