using System.Collections.Concurrent;

namespace Keldwyn.Engine;

/// <summary>Awaitable waits that complete on the main thread, polled once per frame in the routines step.
/// Waits may be created from any thread.</summary>
public static class MainThread
{
    /// <summary>True on the thread that steps the current runtime's frames.</summary>
    public static bool IsCurrent => GameRuntime.Current?.Context.IsMainThread ?? false;

    /// <summary>Runs <paramref name="action"/> on the main thread in the next pump.</summary>
    public static void Post(Action action) => GameRuntime.RequireCurrent().Context.Post(static s => ((Action)s!)(), action);

    /// <summary>Completes in the first frame, after this one, in which <paramref name="condition"/> holds.
    /// No timeout: cancel through <paramref name="token"/>.</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return GameRuntime.RequireCurrent().Waits.Add(condition, token);
    }

    public static Task WaitWhile(Func<bool> condition, CancellationToken token = default) =>
        WaitUntil(() => !condition(), token);

    /// <summary>Completes in the next frame's routines step.</summary>
    public static Task NextFrame(CancellationToken token = default) => GameRuntime.RequireCurrent().Waits.Add(null, token);

    /// <summary>Completes once <paramref name="seconds"/> of scaled (or real) game time have passed.</summary>
    public static Task Delay(float seconds, bool realTime = false, CancellationToken token = default)
    {
        GameRuntime runtime = GameRuntime.RequireCurrent();
        GameClock clock = runtime.Clock;
        double due = (realTime ? clock.UnscaledTime : clock.Time) + seconds;
        return runtime.Waits.Add(() => (realTime ? clock.UnscaledTime : clock.Time) + 1e-9 >= due, token);
    }
}

/// <summary>The polled waits behind <see cref="MainThread"/>.</summary>
internal sealed class MainThreadWaits
{
    private readonly ConcurrentQueue<Entry> _incoming = new();
    private readonly List<Entry> _active = new();
    private readonly GameClock _clock;

    public MainThreadWaits(GameClock clock) => _clock = clock;

    private sealed class Entry
    {
        public required Func<bool>? Condition;
        public required TaskCompletionSource Source;
        public required CancellationToken Token;
        public required int CreatedFrame;
    }

    public int Count => _active.Count + _incoming.Count;

    public Task Add(Func<bool>? condition, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }
        var entry = new Entry
        {
            Condition = condition,
            Source = new TaskCompletionSource(),
            Token = token,
            CreatedFrame = _clock.FrameCount,
        };
        _incoming.Enqueue(entry);
        return entry.Source.Task;
    }

    public void Poll()
    {
        while (_incoming.TryDequeue(out Entry? e))
        {
            _active.Add(e);
        }
        int end = _active.Count;
        for (int i = 0; i < end; i++)
        {
            Entry e = _active[i];
            if (e.Token.IsCancellationRequested)
            {
                e.Source.TrySetCanceled(e.Token);
                continue;
            }
            if (_clock.FrameCount <= e.CreatedFrame)
            {
                continue;
            }
            try
            {
                if (e.Condition is null || e.Condition())
                {
                    e.Source.TrySetResult();
                }
            }
            catch (Exception ex)
            {
                e.Source.TrySetException(ex);
            }
        }
        _active.RemoveAll(static e => e.Source.Task.IsCompleted);
    }
}
