/*
 * Pushes stream values into a property of an engine object, either at the end of a chain or as a
 * pass-through step inside it. Subscribe attaches a SinkObserver to the source at once, while Do
 * only builds a DoStream, which writes nothing until something subscribes to it. Both routes send
 * each value through Write, which checks the target before it calls the write action. Neither
 * observer records that its stream has ended, so both rely on the source to send nothing after an
 * error or completion.
 */
using System.Runtime.ExceptionServices;
using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>
/// The one implementation behind every sink: write each value of a stream into one property of a target. The write
/// action is shared per property and the target travels with the subscription, so subscribing makes no closure.
/// The sink's observer stays attached when the subscription is disposed: a tween's late completion still runs
/// the completion action.
/// </summary>
internal static class SinkCore
{
    public static IDisposable Subscribe<T, TTarget>(IObservable<T> source, TTarget target, Action<TTarget, T> write,
        Action<Exception, TTarget>? onError, Action<TTarget>? onCompleted) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        return source.Subscribe(new SinkObserver<T, TTarget>(target, write, onError, onCompleted));
    }

    /// <summary>
    /// The result is cold: each subscription to it subscribes to the source again, so with two
    /// subscribers the target is written once for each of them.
    /// </summary>
    public static IObservable<T> Do<T, TTarget>(IObservable<T> source, TTarget target, Action<TTarget, T> write,
        Action<Exception>? onError, Action? onCompleted) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        return new DoStream<T, TTarget>(source, target, write, onError, onCompleted);
    }

    /// <summary>Writes into <paramref name="target"/>, failing loudly when it has been destroyed.</summary>
    public static void Write<T, TTarget>(TTarget target, T value, Action<TTarget, T> write) where TTarget : EngineObject
    {
        // Checked on each value because the target can be destroyed between two steps of a running
        // stream. The exception leaves through OnNext into the source, not through the observer's
        // OnError.
        if (target.IsDestroyed)
        {
            throw new InvalidOperationException(
                $"The {typeof(TTarget).Name} of '{target.Name}' has been destroyed; a tween sink writes only into a live object.");
        }
        write(target, value);
    }

    private sealed class SinkObserver<T, TTarget> : IObserver<T> where TTarget : EngineObject
    {
        private readonly TTarget _target;
        private readonly Action<TTarget, T> _write;
        private readonly Action<Exception, TTarget>? _onError;
        private readonly Action<TTarget>? _onCompleted;

        public SinkObserver(TTarget target, Action<TTarget, T> write, Action<Exception, TTarget>? onError, Action<TTarget>? onCompleted)
        {
            _target = target;
            _write = write;
            _onError = onError;
            _onCompleted = onCompleted;
        }

        public void OnNext(T value) => Write(_target, value, _write);

        public void OnError(Exception error)
        {
            // Without a handler the error is thrown at the caller of OnError, and the capture
            // keeps its original stack trace. Throw does not return, so the handler is non-null
            // below.
            if (_onError is null)
            {
                ExceptionDispatchInfo.Capture(error).Throw();
            }
            _onError(error, _target);
        }

        public void OnCompleted() => _onCompleted?.Invoke(_target);
    }

    private sealed class DoStream<T, TTarget> : IObservable<T> where TTarget : EngineObject
    {
        private readonly IObservable<T> _source;
        private readonly TTarget _target;
        private readonly Action<TTarget, T> _write;
        private readonly Action<Exception>? _onError;
        private readonly Action? _onCompleted;

        public DoStream(IObservable<T> source, TTarget target, Action<TTarget, T> write, Action<Exception>? onError, Action? onCompleted)
        {
            _source = source;
            _target = target;
            _write = write;
            _onError = onError;
            _onCompleted = onCompleted;
        }

        public IDisposable Subscribe(IObserver<T> observer)
        {
            ArgumentNullException.ThrowIfNull(observer);
            // The source's own subscription is handed back, so disposing it acts straight on the
            // source and the observer still forwards whatever arrives later.
            return _source.Subscribe(new DoObserver(this, observer));
        }

        private sealed class DoObserver : IObserver<T>
        {
            private readonly DoStream<T, TTarget> _stream;
            private readonly IObserver<T> _observer;

            public DoObserver(DoStream<T, TTarget> stream, IObserver<T> observer)
            {
                _stream = stream;
                _observer = observer;
            }

            public void OnNext(T value)
            {
                // The write comes first, so the subscriber sees a value once the target holds it;
                // if the write throws, the value is not passed on.
                Write(_stream._target, value, _stream._write);
                _observer.OnNext(value);
            }

            public void OnError(Exception error)
            {
                // The handler only looks on: unlike in SinkObserver, the error continues
                // downstream with or without it.
                _stream._onError?.Invoke(error);
                _observer.OnError(error);
            }

            public void OnCompleted()
            {
                _stream._onCompleted?.Invoke();
                _observer.OnCompleted();
            }
        }
    }
}
