using System.Collections;

namespace Keldwyn.Engine;

/// <summary>
/// Steps the frame iterators of one timing. An iterator is stepped once per tick until it ends, throws (logged;
/// the others go on) or its token is cancelled; a cancelled iterator is disposed, so its <c>finally</c> blocks
/// run, at its next tick without being stepped again.
/// </summary>
internal sealed class FrameIteratorRunner
{
    private readonly List<Entry> _entries = new();

    private readonly struct Entry
    {
        public Entry(IEnumerator routine, CancellationToken token, long lastSkippedTick)
        {
            Routine = routine;
            Token = token;
            LastSkippedTick = lastSkippedTick;
        }

        public IEnumerator Routine { get; }
        public CancellationToken Token { get; }
        public long LastSkippedTick { get; }
    }

    public int Count => _entries.Count;

    /// <summary>Steps <paramref name="routine"/> once now, then keeps it for the ticks after <paramref name="lastSkippedTick"/>.</summary>
    public void Start(IEnumerator routine, CancellationToken token, long lastSkippedTick)
    {
        if (token.IsCancellationRequested)
        {
            End(routine);
            return;
        }
        if (Step(routine))
        {
            _entries.Add(new Entry(routine, token, lastSkippedTick));
        }
    }

    public void Tick(long tick)
    {
        int end = _entries.Count;
        int kept = 0;
        for (int i = 0; i < end; i++)
        {
            Entry e = _entries[i];
            bool keep;
            if (tick <= e.LastSkippedTick)
            {
                keep = true;
            }
            else if (e.Token.IsCancellationRequested)
            {
                End(e.Routine);
                keep = false;
            }
            else
            {
                keep = Step(e.Routine);
            }
            if (keep)
            {
                _entries[kept++] = e;
            }
        }
        // Iterators started during this tick were appended after the ones looked at; move them down.
        int added = _entries.Count - end;
        for (int i = 0; i < added; i++)
        {
            _entries[kept + i] = _entries[end + i];
        }
        _entries.RemoveRange(kept + added, _entries.Count - kept - added);
    }

    private static bool Step(IEnumerator routine)
    {
        try
        {
            if (routine.MoveNext())
            {
                return true;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
        End(routine);
        return false;
    }

    private static void End(IEnumerator routine)
    {
        try
        {
            (routine as IDisposable)?.Dispose();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
