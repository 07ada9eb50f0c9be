using System.Reactive.Disposables;

namespace Keldwyn.Engine;

/// <summary>
/// The latest value of a stream, as a property that cannot be set: it starts at a given value, follows the
/// stream (skipping values equal to the current one) and replays the current value to each new subscriber.
/// It completes when the stream completes or when disposed, and passes on the stream's error; a subscriber
/// that comes after the end gets the last value, then the same end.
/// </summary>
public sealed class ReadOnlyReactiveProperty<T> : IReadOnlyReactiveProperty<T>, IDisposable
{
    private readonly IEqualityComparer<T> _comparer;
    private readonly IDisposable _source;
    private IObserver<T>[] _observers = Array.Empty<IObserver<T>>();
    private T _value;
    private bool _ended;
    private Exception? _error;

    public ReadOnlyReactiveProperty(IObservable<T> source, T initialValue = default!, IEqualityComparer<T>? comparer = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _value = initialValue;
        _comparer = comparer ?? EqualityComparer<T>.Default;
        _source = source.Subscribe(OnSourceNext, OnSourceError, OnSourceCompleted);
    }

    public T Value => _value;

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (_ended)
        {
            observer.OnNext(_value);
            if (_error is not null)
            {
                observer.OnError(_error);
            }
            else
            {
                observer.OnCompleted();
            }
            return Disposable.Empty;
        }
        _observers = [.. _observers, observer];
        observer.OnNext(_value);
        return Disposable.Create((this, observer), static s => s.Item1.Unsubscribe(s.observer));
    }

    private void Unsubscribe(IObserver<T> observer) => _observers = _observers.Where(o => !ReferenceEquals(o, observer)).ToArray();

    private void OnSourceNext(T value)
    {
        if (_ended || _comparer.Equals(_value, value))
        {
            return;
        }
        _value = value;
        foreach (IObserver<T> observer in _observers)
        {
            observer.OnNext(value);
        }
    }

    private void OnSourceError(Exception error)
    {
        if (_ended)
        {
            return;
        }
        _error = error;
        foreach (IObserver<T> observer in End())
        {
            observer.OnError(error);
        }
    }

    private void OnSourceCompleted()
    {
        if (_ended)
        {
            return;
        }
        foreach (IObserver<T> observer in End())
        {
            observer.OnCompleted();
        }
    }

    private IObserver<T>[] End()
    {
        _ended = true;
        IObserver<T>[] observers = _observers;
        _observers = Array.Empty<IObserver<T>>();
        return observers;
    }

    public void Dispose()
    {
        _source.Dispose();
        OnSourceCompleted();
    }
}
