/*
 * Carries the state inside a private observer: SubscribeWithState wraps the callbacks and the
 * state in one StateObserver, and the source calls that object directly, handing the same state to
 * each callback.
 */
namespace Keldwyn.Engine;

public static class ObservableStateExtensions
{
    /// <summary>Subscribes with a state object handed to each callback, so hot paths need not capture a closure.
    /// An error without <paramref name="onError"/> is rethrown, as with System.Reactive's own Subscribe.</summary>
    public static IDisposable SubscribeWithState<T, TState>(this IObservable<T> source, TState state, Action<T, TState> onNext,
        Action<TState>? onCompleted = null, Action<Exception, TState>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(onNext);
        return source.Subscribe(new StateObserver<T, TState>(state, onNext, onCompleted, onError));
    }

    private sealed class StateObserver<T, TState> : IObserver<T>
    {
        private readonly TState _state;
        private readonly Action<T, TState> _onNext;
        private readonly Action<TState>? _onCompleted;
        private readonly Action<Exception, TState>? _onError;

        public StateObserver(TState state, Action<T, TState> onNext, Action<TState>? onCompleted, Action<Exception, TState>? onError)
        {
            _state = state;
            _onNext = onNext;
            _onCompleted = onCompleted;
            _onError = onError;
        }

        /// <summary>
        /// An exception from the callback goes straight back to the source, and nothing here blocks
        /// calls after an end, so the source must keep the order: values, then one completion or
        /// error.
        /// </summary>
        public void OnNext(T value) => _onNext(value, _state);

        public void OnCompleted() => _onCompleted?.Invoke(_state);

        public void OnError(Exception error)
        {
            if (_onError is null)
            {
                // Throws into the code that called OnError, with the error's earlier stack trace
                // kept. Throw does not return, so the call below runs only with a handler.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
            }
            _onError(error, _state);
        }
    }
}
