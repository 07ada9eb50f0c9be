namespace Keldwyn.Engine;

/// <summary>
/// A change of some value over time, stepped once per frame in the tweens step (docs/engine.md, Tweening).
/// A tween waits out its delay, reads its start value, then plays one or more loops and completes. It ends
/// silently (no complete callback) when killed, or when its target is an engine object that gets destroyed.
/// Made by <see cref="Tweens"/> and the transform extensions; configured with the <see cref="TweenOptions"/> calls.
/// </summary>
public abstract class Tween
{
    private readonly EngineObject? _engineTarget;
    private bool _begun;
    /// <summary>Frame times are floats: a tween of n frames must not slip to n + 1 through rounding.</summary>
    private const double TimeToleranceSeconds = 1e-6;

    private int _loopIndex;

    // Seconds since the first step, delay included; a double so that long tweens keep their precision.
    private double _elapsed;

    private protected Tween(float durationSeconds, object? target, TweenEase ease)
    {
        if (!float.IsFinite(durationSeconds) || durationSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, "A tween lasts a finite number of seconds ≥ 0.");
        }
        Duration = durationSeconds;
        Target = target;
        _engineTarget = target as EngineObject;
        Ease = ease;
    }

    /// <summary>The object the tween works on; kills by target match it, and its destruction ends the tween.</summary>
    public object? Target { get; }

    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the start value is read and the first loop plays.</summary>
    public float Delay { get; internal set; }

    /// <summary>Loops to play; -1 plays until killed.</summary>
    public int Loops { get; internal set; } = 1;

    public TweenLoop LoopMode { get; internal set; }

    public TweenEase Ease { get; internal set; }

    /// <summary>True when stepped by real frame time, which keeps running at time scale 0.</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween has played to its end (also when killed with completion).</summary>
    public bool IsComplete { get; private set; }

    internal Action? Completed { get; set; }
    internal Action? Updated { get; set; }

    /// <summary>True once a sequence owns the tween; the sequence then steps it.</summary>
    internal bool IsNested { get; set; }

    internal bool HasBegun => _begun;

    /// <summary>The frame the tween was made in: it is first stepped in the next one.</summary>
    internal int CreatedFrame { get; set; }

    /// <summary>Seconds the loops take after the delay; infinite for endless loops.</summary>
    internal float PlaySpan => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    internal bool IsTargetGone => _engineTarget is not null && _engineTarget.IsDestroyed;

    /// <summary>Ends the tween. With <paramref name="complete"/> it first jumps to its end value (the end of the
    /// current loop for endless loops) and runs its complete callback. False when it had already ended.</summary>
    public bool Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return false;
        }
        if (complete && !IsTargetGone)
        {
            JumpToEnd();
            Finish(completed: true);
        }
        else
        {
            Finish(completed: false);
        }
        return true;
    }

    /// <summary>Reads the start value(s); runs once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for eased progress <paramref name="progress"/> of a loop (0 = start, 1 = end).</summary>
    private protected abstract void Evaluate(float progress);

    /// <summary>The tween has ended (completed or killed); its complete callback has not run yet.</summary>
    private protected virtual void OnEnded(bool completed)
    {
    }

    /// <summary>A new loop starts (after the previous one was evaluated at its end).</summary>
    private protected virtual void OnLoopStarted()
    {
    }

    /// <summary>Steps a top-level tween by <paramref name="deltaSeconds"/>; false once it has ended.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (!IsActive)
        {
            return false;
        }
        if (IsTargetGone)
        {
            Finish(completed: false);
            return false;
        }
        _elapsed += deltaSeconds;
        if (_elapsed + TimeToleranceSeconds < Delay)
        {
            return true;
        }
        bool atEnd;
        try
        {
            atEnd = SeekPlayTime((float)Math.Max(0.0, _elapsed - Delay));
        }
        catch (Exception ex)
        {
            // A setter that throws (a half-built target) would throw every frame: end the tween instead.
            Log.Exception(ex, _engineTarget);
            Finish(completed: false);
            return false;
        }
        if (!IsActive)
        {
            // Killed by its own update callback.
            return false;
        }
        if (atEnd)
        {
            Finish(completed: true);
            return false;
        }
        return true;
    }

    /// <summary>Puts the tween at <paramref name="playSeconds"/> after its delay; true when that is its end.
    /// Sequences step their parts through this.</summary>
    internal bool SeekPlayTime(float playSeconds)
    {
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        float span = PlaySpan;
        if (playSeconds + TimeToleranceSeconds >= span)
        {
            CrossLoopsUpTo(Loops - 1);
            Evaluate(TweenEasing.Evaluate(Ease, FinalProgress()));
            InvokeSafely(Updated);
            return true;
        }
        int loop = Duration > 0f ? (int)(playSeconds / Duration) : 0;
        float progress = Duration > 0f ? playSeconds / Duration - loop : 1f;
        CrossLoopsUpTo(loop);
        if (LoopMode == TweenLoop.Yoyo && (loop & 1) == 1)
        {
            progress = 1f - progress;
        }
        Evaluate(TweenEasing.Evaluate(Ease, progress));
        InvokeSafely(Updated);
        return false;
    }

    /// <summary>Ends a sequence's part along with the sequence, without callbacks.</summary>
    internal void EndNested(bool completed)
    {
        IsActive = false;
        IsComplete = completed;
    }

    internal void InvokeCompleted() => InvokeSafely(Completed);

    private void CrossLoopsUpTo(int loop)
    {
        if (loop == _loopIndex)
        {
            return;
        }
        if (loop < _loopIndex)
        {
            // Only a sequence's part goes back in loops (its sequence restarted or plays backward).
            _loopIndex = loop;
            OnLoopStarted();
            return;
        }
        // Finish the loop being left, so that a frame crossing a loop end still shows that end (and a
        // sequence's callbacks at its end run), then start the new one.
        Evaluate(TweenEasing.Evaluate(Ease, LoopEndProgress(_loopIndex)));
        _loopIndex = loop;
        OnLoopStarted();
    }

    private float LoopEndProgress(int loop) => LoopMode == TweenLoop.Yoyo && (loop & 1) == 1 ? 0f : 1f;

    private float FinalProgress() => Loops < 0 ? LoopEndProgress(_loopIndex) : LoopEndProgress(Loops - 1);

    private void JumpToEnd()
    {
        if (!_begun)
        {
            _begun = true;
            Begin();
        }
        if (Loops >= 0)
        {
            CrossLoopsUpTo(Loops - 1);
        }
        Evaluate(TweenEasing.Evaluate(Ease, FinalProgress()));
        InvokeSafely(Updated);
    }

    private void Finish(bool completed)
    {
        IsActive = false;
        IsComplete = completed;
        OnEnded(completed);
        if (completed)
        {
            InvokeSafely(Completed);
        }
    }

    private void InvokeSafely(Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, _engineTarget);
        }
    }
}
