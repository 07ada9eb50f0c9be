namespace Keldwyn.Engine;

/// <summary>
/// One tick point of the frame (each frame, each physics step, the end of each frame) as a stream of the
/// tick's number. Each subscriber carries the last tick number it must not see, so the first tick it gets is
/// decided at subscribe time. A subscriber that throws is logged and unsubscribed; the others still get the tick.
/// Subscribe and dispose on the main thread.
/// </summary>
internal sealed class FrameTickSource : IObservable<long>
{
    private readonly List<Subscription> _subscriptions = new();
    private readonly Func<long> _lastSkippedTick;
    private readonly MainThreadContext _context;
    private bool _hasDisposed;

    /// <param name="lastSkippedTick">For a subscription made now, the number of the last tick it must not receive.</param>
    public FrameTickSource(Func<long> lastSkippedTick, MainThreadContext context)
    {
        _lastSkippedTick = lastSkippedTick;
        _context = context;
    }

    public int Count => _subscriptions.Count;

    public IDisposable Subscribe(IObserver<long> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!_context.IsMainThread)
        {
            throw new InvalidOperationException("Frame streams are subscribed on the main thread; from a worker, go through ObserveOn(FrameSchedulers.GameTime) first.");
        }
        var subscription = new Subscription(this, observer, _lastSkippedTick());
        _subscriptions.Add(subscription);
        return subscription;
    }

    /// <summary>Delivers tick <paramref name="tick"/> to every subscriber made before it.</summary>
    public void Tick(long tick)
    {
        // Subscribers added during the tick are appended and always skip it, so the count is taken once.
        int end = _subscriptions.Count;
        for (int i = 0; i < end; i++)
        {
            Subscription s = _subscriptions[i];
            if (s.IsDisposed || tick <= s.LastSkippedTick)
            {
                continue;
            }
            try
            {
                s.Observer.OnNext(tick);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
                s.Dispose();
            }
        }
        if (_hasDisposed)
        {
            _subscriptions.RemoveAll(static s => s.IsDisposed);
            _hasDisposed = false;
        }
    }

    private sealed class Subscription : IDisposable
    {
        private readonly FrameTickSource _source;

        public Subscription(FrameTickSource source, IObserver<long> observer, long lastSkippedTick)
        {
            _source = source;
            Observer = observer;
            LastSkippedTick = lastSkippedTick;
        }

        public IObserver<long> Observer { get; }
        public long LastSkippedTick { get; }
        public bool IsDisposed { get; set; }

        public void Dispose()
        {
            if (IsDisposed)
            {
                return;
            }
            IsDisposed = true;
            _source._hasDisposed = true;
        }
    }
}
