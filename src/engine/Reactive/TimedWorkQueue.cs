namespace Keldwyn.Engine;

/// <summary>
/// Work ordered by due point (seconds of one clock, or a frame number), run on the main thread when the
/// frame pumps it. Work may be queued from any thread. Work queued during a frame waits for the next frame,
/// so recursive schedules advance one step per frame and can never lock the frame up.
/// </summary>
internal sealed class TimedWorkQueue
{
    /// <summary>Same tolerance as the routine waits: float frame times must not slip a due point by a frame.</summary>
    private const double DueTolerance = 1e-9;

    /// <summary>Cancelled items are dropped lazily; past this many (and half the queue) the queue is rebuilt.</summary>
    private const int CompactThreshold = 64;

    private readonly PriorityQueue<WorkItem, (double Due, long Order)> _heap = new();
    private readonly List<(WorkItem Item, (double, long) Key)> _compactBuffer = new();
    private readonly object _lock = new();
    private long _order;
    private int _cancelled;

    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _heap.Count - _cancelled;
            }
        }
    }

    public void Add(WorkItem item, double due, int frame)
    {
        item.QueuedFrame = frame;
        item.Queue = this;
        lock (_lock)
        {
            item.InHeap = true;
            _heap.Enqueue(item, (due, _order++));
        }
    }

    internal void NoteCancelled(WorkItem item)
    {
        lock (_lock)
        {
            if (item.InHeap && !item.CountedCancelled)
            {
                item.CountedCancelled = true;
                _cancelled++;
            }
        }
    }

    /// <summary>Runs, in due order, every item due at <paramref name="now"/> that was queued before <paramref name="frame"/>.</summary>
    public void Run(double now, int frame)
    {
        while (true)
        {
            WorkItem item;
            lock (_lock)
            {
                if (_cancelled > CompactThreshold && _cancelled * 2 > _heap.Count)
                {
                    Compact();
                }
                if (!_heap.TryPeek(out item!, out (double Due, long Order) key))
                {
                    return;
                }
                if (item.IsDisposed)
                {
                    _heap.Dequeue();
                    item.InHeap = false;
                    if (item.CountedCancelled)
                    {
                        _cancelled--;
                    }
                    continue;
                }
                // Equal due points keep queue order, and work queued this frame sorts after older work
                // with the same due point, so stopping at the first young item skips nothing that is ready.
                if (key.Due > now + DueTolerance || item.QueuedFrame >= frame)
                {
                    return;
                }
                _heap.Dequeue();
                item.InHeap = false;
            }
            item.Run();
        }
    }

    private void Compact()
    {
        _compactBuffer.Clear();
        while (_heap.TryDequeue(out WorkItem? item, out (double, long) key))
        {
            if (item.IsDisposed)
            {
                item.InHeap = false;
            }
            else
            {
                _compactBuffer.Add((item, key));
            }
        }
        foreach ((WorkItem item, (double, long) key) in _compactBuffer)
        {
            _heap.Enqueue(item, key);
        }
        _compactBuffer.Clear();
        // Items disposed but not yet counted are gone too; they will find InHeap false and count nothing.
        _cancelled = 0;
    }
}
