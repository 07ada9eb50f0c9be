namespace Keldwyn.Engine;

/// <summary>One piece of work waiting in a <see cref="TimedWorkQueue"/>. Disposing it before it runs cancels it;
/// disposing it after it ran disposes what the work returned (the next step of a recursive schedule).</summary>
internal abstract class WorkItem : IDisposable
{
    private const int Queued = 0;
    private const int Ran = 1;
    private const int Disposed = 2;

    private int _state;

    /// <summary>The frame in which the work was queued: it never runs in that frame.</summary>
    internal int QueuedFrame { get; set; }

    internal TimedWorkQueue? Queue { get; set; }

    /// <summary>True while the item sits in its queue's heap; read and written under the queue's lock.</summary>
    internal bool InHeap { get; set; }

    /// <summary>True once the queue has counted this item as cancelled; under the queue's lock.</summary>
    internal bool CountedCancelled { get; set; }

    internal bool IsDisposed => Volatile.Read(ref _state) == Disposed;

    /// <summary>Runs the work; an exception is logged and ends this piece of work, nothing else.</summary>
    internal void Run()
    {
        if (Interlocked.CompareExchange(ref _state, Ran, Queued) != Queued)
        {
            return;
        }
        try
        {
            Invoke();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            Dispose();
        }
    }

    /// <summary>Puts a periodic item back in the queued state before it is queued again.</summary>
    internal bool Rearm() => Interlocked.CompareExchange(ref _state, Queued, Ran) == Ran;

    protected abstract void Invoke();

    protected virtual void OnDisposed()
    {
    }

    public void Dispose()
    {
        int previous = Interlocked.Exchange(ref _state, Disposed);
        if (previous == Disposed)
        {
            return;
        }
        if (previous == Queued)
        {
            Queue?.NoteCancelled(this);
        }
        OnDisposed();
    }
}
