/*
 * Turns an iterator factory into a cold stream that opens with a fixed value. Subscribing sends
 * that value, then calls the factory with a forwarding observer and a token, and drives the
 * iterator either as an engine routine or through the frame runner. One cancellation object ties
 * the parts together: disposing the subscription, an error, a completion or a throwing subscriber
 * cancels it, after which the forwarder drops whatever the iterator still sends.
 */
using System.Collections;
using System.Globalization;
using System.Reactive.Disposables;
using Keldwyn.Engine;

namespace ExtraQelRx;

/// <summary>The stream behind <see cref="ObservableEx.FromFrameIteratorWithInitialValue{T}"/> and its routine twin.</summary>
internal sealed class IteratorSource<T> : IObservable<T>
{
    private readonly Func<IObserver<T>, CancellationToken, IEnumerator> _factory;
    private readonly T _initialValue;
    private readonly FrameTiming _timing;
    private readonly bool _asRoutine;

    public IteratorSource(Func<IObserver<T>, CancellationToken, IEnumerator> factory, T initialValue, FrameTiming timing, bool asRoutine)
    {
        _factory = factory;
        _initialValue = initialValue;
        _timing = timing;
        _asRoutine = asRoutine;
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        observer.OnNext(_initialValue);
        // The routine twin passes Frame, so it gets through this check although only the other
        // path uses the timing.
        if (_timing is not (FrameTiming.Frame or FrameTiming.PhysicsStep or FrameTiming.EndOfFrame))
        {
            throw new ArgumentException("Invalid FrameCountType:" + ((int)_timing).ToString(CultureInfo.InvariantCulture));
        }
        var cancel = new CancellationDisposable();
        var forward = new ForwardingObserver(observer, cancel);
        IEnumerator iterator = _factory(forward, cancel.Token);
        if (_asRoutine)
        {
            RoutineHost host = RoutineHost.Current;
            Coroutine routine = host.StartCoroutine(iterator);
            // Cancelled first, stopped second: the forwarder is already closed when the routine is
            // stopped. A completion or error cancels only the token and leaves StopCoroutine to
            // this disposable.
            return new CompositeDisposable(cancel, Disposable.Create(() =>
            {
                // The host may have been destroyed while the subscription lived; it is not called
                // then.
                if (host != null)
                {
                    host.StopCoroutine(routine);
                }
            }));
        }
        FrameIterators.Run(iterator, _timing, cancel.Token);
        return cancel;
    }

    /// <summary>Passes values on until the subscription is released; an error or completion is passed on and
    /// releases it; a subscriber that throws from a value releases it and the exception goes on.</summary>
    private sealed class ForwardingObserver : IObserver<T>
    {
        private readonly IObserver<T> _observer;
        private readonly CancellationDisposable _cancel;

        public ForwardingObserver(IObserver<T> observer, CancellationDisposable cancel)
        {
            _observer = observer;
            _cancel = cancel;
        }

        public void OnNext(T value)
        {
            if (_cancel.IsDisposed)
            {
                return;
            }
            try
            {
                _observer.OnNext(value);
            }
            catch
            {
                // Released before the rethrow, so an iterator that catches the exception and sends
                // again reaches nobody.
                _cancel.Dispose();
                throw;
            }
        }

        public void OnError(Exception error)
        {
            if (_cancel.IsDisposed)
            {
                return;
            }
            try
            {
                _observer.OnError(error);
            }
            finally
            {
                // Runs even when the subscriber's handler throws, so a later value, error or
                // completion is dropped.
                _cancel.Dispose();
            }
        }

        public void OnCompleted()
        {
            if (_cancel.IsDisposed)
            {
                return;
            }
            try
            {
                _observer.OnCompleted();
            }
            finally
            {
                _cancel.Dispose();
            }
        }
    }
}
