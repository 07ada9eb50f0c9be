namespace Quorlith.QelTween;

/// <summary>
/// A source's values, then, once it completes, a stream made from the last value it emitted after its own
/// subscribe call returned (values sent during that call pass on but are not remembered, as with a shared source
/// whose continuation subscribes second). No remembered value: nothing is played. Completes when both have.
/// Disposed before the continuation starts, the result completes with the source's late completion.
/// </summary>
internal sealed class ContinueStream<T> : IObservable<T>
{
    private readonly IObservable<T> _source;
    private readonly Func<T, IObservable<T>> _continuation;

    public ContinueStream(IObservable<T> source, Func<T, IObservable<T>> continuation)
    {
        _source = source;
        _continuation = continuation;
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var run = new Run(observer, _continuation);
        run.Start(_source);
        return run;
    }

    private sealed class Run : IDisposable
    {
        private readonly IObserver<T> _observer;
        private readonly Func<T, IObservable<T>> _continuation;
        private IDisposable? _source;
        private IDisposable? _next;
        private T _last = default!;
        private bool _hasLast;
        private bool _listening;
        private bool _sourceDone;
        private bool _stopped;
        private bool _disposed;

        public Run(IObserver<T> observer, Func<T, IObservable<T>> continuation)
        {
            _observer = observer;
            _continuation = continuation;
        }

        public void Start(IObservable<T> source)
        {
            _source = source.Subscribe(new SourceObserver(this));
            _listening = true;
            if (_sourceDone)
            {
                // The source ended inside its subscribe call, before the continuation could listen.
                Complete();
            }
        }

        private void OnSourceNext(T value)
        {
            if (_listening)
            {
                _last = value;
                _hasLast = true;
            }
            _observer.OnNext(value);
        }

        private void OnSourceCompleted()
        {
            _sourceDone = true;
            if (!_listening)
            {
                return;
            }
            if (_disposed || !_hasLast)
            {
                Complete();
                return;
            }
            _next = _continuation(_last).Subscribe(new NextObserver(this));
        }

        private void Fail(Exception error)
        {
            if (_stopped)
            {
                return;
            }
            _stopped = true;
            _source?.Dispose();
            _next?.Dispose();
            _observer.OnError(error);
        }

        private void Complete()
        {
            if (!_stopped)
            {
                _stopped = true;
                _observer.OnCompleted();
            }
        }

        public void Dispose()
        {
            _disposed = true;
            _source?.Dispose();
            _next?.Dispose();
        }

        private sealed class SourceObserver : IObserver<T>
        {
            private readonly Run _run;

            public SourceObserver(Run run) => _run = run;

            public void OnNext(T value)
            {
                if (!_run._stopped)
                {
                    _run.OnSourceNext(value);
                }
            }

            public void OnError(Exception error) => _run.Fail(error);

            public void OnCompleted() => _run.OnSourceCompleted();
        }

        private sealed class NextObserver : IObserver<T>
        {
            private readonly Run _run;

            public NextObserver(Run run) => _run = run;

            public void OnNext(T value)
            {
                if (!_run._stopped)
                {
                    _run._observer.OnNext(value);
                }
            }

            public void OnError(Exception error) => _run.Fail(error);

            public void OnCompleted() => _run.Complete();
        }
    }
}
