using System.Reactive.Disposables;

namespace Quorlith.QelTween;

/// <summary>
/// Maps every value of a source. An error thrown by the mapping ends the stream with that error. Disposing the
/// subscription disposes the source but keeps the observer attached, so a tween's late completion still arrives.
/// </summary>
internal sealed class MapStream<TIn, TOut, TMap> : IObservable<TOut> where TMap : struct, IValueMap<TIn, TOut>
{
    private readonly IObservable<TIn> _source;
    private readonly TMap _map;

    public MapStream(IObservable<TIn> source, TMap map)
    {
        _source = source;
        _map = map;
    }

    public IDisposable Subscribe(IObserver<TOut> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var mapper = new Mapper(observer, _map);
        IDisposable upstream = _source.Subscribe(mapper);
        return mapper.Attach(upstream);
    }

    private sealed class Mapper : IObserver<TIn>, IDisposable
    {
        private readonly IObserver<TOut> _observer;
        private readonly TMap _map;
        private IDisposable? _upstream;
        private bool _stopped;

        public Mapper(IObserver<TOut> observer, TMap map)
        {
            _observer = observer;
            _map = map;
        }

        public IDisposable Attach(IDisposable upstream)
        {
            if (_stopped)
            {
                // The mapping failed inside the subscribe call: nothing more is wanted from the source.
                upstream.Dispose();
                return Disposable.Empty;
            }
            _upstream = upstream;
            return this;
        }

        public void OnNext(TIn value)
        {
            if (_stopped)
            {
                return;
            }
            TOut mapped;
            try
            {
                mapped = _map.Map(value);
            }
            catch (Exception ex)
            {
                _stopped = true;
                _upstream?.Dispose();
                _observer.OnError(ex);
                return;
            }
            _observer.OnNext(mapped);
        }

        public void OnError(Exception error)
        {
            if (!_stopped)
            {
                _stopped = true;
                _observer.OnError(error);
            }
        }

        public void OnCompleted()
        {
            if (!_stopped)
            {
                _stopped = true;
                _observer.OnCompleted();
            }
        }

        public void Dispose() => _upstream?.Dispose();
    }
}
