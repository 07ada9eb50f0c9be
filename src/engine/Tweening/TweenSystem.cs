namespace Keldwyn.Engine;

/// <summary>The running tweens of one runtime, stepped in the tweens step of each frame in the order they were
/// made, and the defaults new tweens take.</summary>
internal sealed class TweenSystem : IDisposable
{
    /// <summary>Room for this many running tweens before the list grows.</summary>
    public const int DefaultCapacity = 200;

    private readonly GameRuntime _runtime;
    private readonly List<Tween> _running;
    private readonly Action _onTweens;

    private TweenSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        _running = new List<Tween>(DefaultCapacity);
        _onTweens = Step;
        runtime.AddPhaseHandler(FramePhase.Tweens, _onTweens);
    }

    public static TweenSystem For(GameRuntime runtime) => runtime.GetSystem(static r => new TweenSystem(r));

    public static TweenSystem Current => For(GameRuntime.RequireCurrent());

    public TweenEase DefaultEase { get; set; } = TweenEase.OutQuad;

    public bool DefaultRealTime { get; set; }

    /// <summary>Top-level tweens still in the list (ended ones leave it at the next step).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _running)
            {
                n += t.IsActive && !t.IsNested ? 1 : 0;
            }
            return n;
        }
    }

    public void EnsureCapacity(int capacity) => _running.EnsureCapacity(capacity);

    public T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = _runtime.Clock.FrameCount;
        tween.UsesRealTime = DefaultRealTime;
        _running.Add(tween);
        return tween;
    }

    public int KillTarget(object target, bool complete) => Kill(target, complete, static (t, key) => ReferenceEquals(t.Target, key));

    public int KillId(object id, bool complete) => Kill(id, complete, static (t, key) => t.Id is { } own && SameId(own, key));

    // Engine objects are ids by identity: two destroyed objects compare equal with ==, and must not match.
    private static bool SameId(object a, object b) => ReferenceEquals(a, b) || (a is not EngineObject && a.Equals(b));

    private int Kill(object key, bool complete, Func<Tween, object, bool> matches)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Tweens made by the complete callbacks of this kill are not part of it.
        int end = _running.Count;
        int killed = 0;
        for (int i = 0; i < end; i++)
        {
            Tween t = _running[i];
            if (t.IsActive && !t.IsNested && matches(t, key) && t.Kill(complete))
            {
                killed++;
            }
        }
        return killed;
    }

    private void Step()
    {
        GameClock clock = _runtime.Clock;
        int frame = clock.FrameCount;
        int end = _running.Count;
        int kept = 0;
        for (int i = 0; i < end; i++)
        {
            Tween t = _running[i];
            bool keep;
            if (!t.IsActive || t.IsNested)
            {
                keep = false;
            }
            else if (t.CreatedFrame >= frame)
            {
                keep = true;
            }
            else
            {
                keep = t.Advance(t.UsesRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
            }
            if (keep)
            {
                _running[kept++] = t;
            }
        }
        // Tweens made by callbacks during this step were appended after the ones looked at; move them down.
        int added = _running.Count - end;
        for (int i = 0; i < added; i++)
        {
            _running[kept + i] = _running[end + i];
        }
        _running.RemoveRange(kept + added, _running.Count - kept - added);
    }

    public void Dispose() => _runtime.RemovePhaseHandler(FramePhase.Tweens, _onTweens);
}
