namespace Quorlith.QelTween;

/// <summary>
/// One stream to its end, then another, subscribed only at that moment (so its start time is then). Disposed while
/// the first still runs, the result completes with the first's late completion and never starts the second.
/// </summary>
internal sealed class ConcatStream<T> : IObservable<T>
{
    private readonly IObservable<T> _first;
    private readonly IObservable<T> _second;

    public ConcatStream(IObservable<T> first, IObservable<T> second)
    {
        _first = first;
        _second = second;
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var run = new Run(observer, _second);
        run.Start(_first);
        return run;
    }

    private sealed class Run : IObserver<T>, IDisposable
    {
        private readonly IObserver<T> _observer;
        private readonly IObservable<T> _second;
        private IDisposable? _current;
        private bool _inSecond;
        private bool _disposed;

        public Run(IObserver<T> observer, IObservable<T> second)
        {
            _observer = observer;
            _second = second;
        }

        public void Start(IObservable<T> first)
        {
            IDisposable subscription = first.Subscribe(this);
            if (!_inSecond)
            {
                _current = subscription;
            }
        }

        public void OnNext(T value) => _observer.OnNext(value);

        public void OnError(Exception error) => _observer.OnError(error);

        public void OnCompleted()
        {
            if (_disposed)
            {
                _observer.OnCompleted();
                return;
            }
            _inSecond = true;
            _current = _second.Subscribe(_observer);
        }

        public void Dispose()
        {
            _disposed = true;
            _current?.Dispose();
        }
    }
}
