namespace Keldwyn.Engine;

/// <summary>
/// The delayed-callback timer: runs a callback once after a delay, on the main thread, in the delayed-callbacks
/// step of the frame. Registrations belong to no object and survive scene loads; a registration given an
/// owner is dropped once that owner is destroyed.
/// </summary>
public static class DelayedCalls
{
    public static DelayedCallHandle Register(float delaySeconds, Action callback, bool useRealTime = false, EngineObject? owner = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return GameRuntime.RequireCurrent().Delayed.Register(delaySeconds, callback, useRealTime, owner);
    }

    /// <summary>Cancels a pending callback; false when it already ran, was cancelled or the handle is stale.</summary>
    public static bool Cancel(DelayedCallHandle handle) => GameRuntime.RequireCurrent().Delayed.Cancel(handle);

    public static bool IsPending(DelayedCallHandle handle) => GameRuntime.RequireCurrent().Delayed.IsPending(handle);
}

internal sealed class DelayedCallTimer
{
    private readonly GameClock _clock;
    private readonly List<Entry> _entries = new();
    private int _nextId = 1;
    private int _generation;

    public DelayedCallTimer(GameClock clock) => _clock = clock;

    private sealed class Entry
    {
        public required DelayedCallHandle Handle;
        public required double Due;
        public required bool RealTime;
        public required Action Callback;
        public required EngineObject? Owner;
        public required bool HasOwner;
        public bool Done;
    }

    public int Count => _entries.Count;

    public DelayedCallHandle Register(float delay, Action callback, bool realTime, EngineObject? owner)
    {
        var handle = new DelayedCallHandle(_nextId++, ++_generation);
        _entries.Add(new Entry
        {
            Handle = handle,
            Due = (realTime ? _clock.UnscaledTime : _clock.Time) + Math.Max(0f, delay),
            RealTime = realTime,
            Callback = callback,
            Owner = owner,
            HasOwner = owner is not null,
        });
        return handle;
    }

    public bool Cancel(DelayedCallHandle handle)
    {
        Entry? e = Find(handle);
        if (e is null)
        {
            return false;
        }
        e.Done = true;
        return true;
    }

    public bool IsPending(DelayedCallHandle handle) => Find(handle) is not null;

    private Entry? Find(DelayedCallHandle handle)
    {
        foreach (Entry e in _entries)
        {
            if (!e.Done && e.Handle == handle)
            {
                return e;
            }
        }
        return null;
    }

    /// <summary>Runs every callback that has come due, in order of registration; callbacks registered
    /// meanwhile wait for the next frame.</summary>
    public void Tick()
    {
        int end = _entries.Count;
        for (int i = 0; i < end; i++)
        {
            Entry e = _entries[i];
            if (e.Done)
            {
                continue;
            }
            if (e.HasOwner && (e.Owner is null || e.Owner.IsDestroyed))
            {
                e.Done = true;
                continue;
            }
            double now = e.RealTime ? _clock.UnscaledTime : _clock.Time;
            if (now + 1e-9 < e.Due)
            {
                continue;
            }
            e.Done = true;
            try
            {
                e.Callback();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
        _entries.RemoveAll(static e => e.Done);
    }
}
