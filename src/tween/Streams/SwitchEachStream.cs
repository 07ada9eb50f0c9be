/*
 * Turns each source value into an inner stream and relays only the latest one. Subscribe creates a
 * Run, which is both the source's observer and the subscription handed back, so each subscriber
 * has its own state. A source value raises _innerId and subscribes an InnerObserver carrying that
 * number; signals whose number is no longer current are dropped. Completion needs both _sourceDone
 * and _innerDone, in either order.
 */
namespace Quorlith.QelTween;

/// <summary>
/// For every value of a source, a new inner stream made from it; the result follows the newest inner stream and
/// drops the one before. Completes when the source and the newest inner stream have completed.
/// </summary>
internal sealed class SwitchEachStream<T> : IObservable<T>
{
    private readonly IObservable<T> _source;
    private readonly Func<T, IObservable<T>> _inner;

    public SwitchEachStream(IObservable<T> source, Func<T, IObservable<T>> inner)
    {
        _source = source;
        _inner = inner;
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var run = new Run(observer, _inner);
        run.Start(_source);
        return run;
    }

    private sealed class Run : IObserver<T>, IDisposable
    {
        private readonly IObserver<T> _observer;
        private readonly Func<T, IObservable<T>> _makeInner;
        private IDisposable? _source;
        private IDisposable? _inner;
        private int _innerId;
        /// <summary>
        /// Starts true so that a source which ends without a value completes the result at once,
        /// with no inner stream to wait for.
        /// </summary>
        private bool _innerDone = true;
        private bool _sourceDone;
        private bool _stopped;

        public Run(IObserver<T> observer, Func<T, IObservable<T>> makeInner)
        {
            _observer = observer;
            _makeInner = makeInner;
        }

        public void Start(IObservable<T> source) => _source = source.Subscribe(this);

        public void OnNext(T value)
        {
            if (_stopped)
            {
                return;
            }
            // Raised before the old stream is disposed, because disposing a tween only asks it to
            // stop and its completion comes later. With _innerId at 2, that late signal from
            // stream 1 is ignored.
            int id = ++_innerId;
            _inner?.Dispose();
            _inner = null;
            // Cleared before subscribing: an inner stream such as StayStream completes inside the
            // subscribe call, and clearing afterwards would erase that, leaving the result waiting
            // forever.
            _innerDone = false;
            IDisposable subscription = _makeInner(value).Subscribe(new InnerObserver(this, id));
            // The source may emit again before this subscribe call returns. If that happens during
            // stream 1, _innerId is already 2 and _inner belongs to stream 2, so stream 1's
            // subscription must not replace it.
            if (id == _innerId)
            {
                _inner = subscription;
            }
        }

        public void OnError(Exception error)
        {
            if (_stopped)
            {
                return;
            }
            _stopped = true;
            _inner?.Dispose();
            _observer.OnError(error);
        }

        public void OnCompleted()
        {
            _sourceDone = true;
            if (_innerDone)
            {
                Complete();
            }
        }

        private void Complete()
        {
            if (!_stopped)
            {
                _stopped = true;
                _observer.OnCompleted();
            }
        }

        /// <summary>
        /// Leaves _stopped false, so completions arriving after disposal still count and can
        /// complete the result.
        /// </summary>
        public void Dispose()
        {
            _source?.Dispose();
            _inner?.Dispose();
        }

        private sealed class InnerObserver : IObserver<T>
        {
            private readonly Run _run;
            private readonly int _id;

            public InnerObserver(Run run, int id)
            {
                _run = run;
                _id = id;
            }

            private bool IsNewest => _id == _run._innerId && !_run._stopped;

            public void OnNext(T value)
            {
                if (IsNewest)
                {
                    _run._observer.OnNext(value);
                }
            }

            public void OnError(Exception error)
            {
                if (IsNewest)
                {
                    _run.OnError(error);
                }
            }

            public void OnCompleted()
            {
                if (!IsNewest)
                {
                    return;
                }
                _run._innerDone = true;
                if (_run._sourceDone)
                {
                    _run.Complete();
                }
            }
        }
    }
}
