using System.Reactive.Disposables;

namespace Keldwyn.Engine;

/// <summary>
/// A value that notifies its subscribers when it changes. A new subscriber gets the current value at once;
/// setting a value equal to the current one notifies nobody. Notifications run synchronously inside the setter,
/// in subscription order; an exception thrown by a subscriber reaches the code that set the value.
/// Disposing completes every subscriber.
/// </summary>
public sealed class ReactiveProperty<T> : IReadOnlyReactiveProperty<T>, IDisposable
{
    private readonly IEqualityComparer<T> _comparer;
    private IObserver<T>[] _observers = Array.Empty<IObserver<T>>();
    private T _value;
    private bool _disposed;

    public ReactiveProperty(T initialValue = default!, IEqualityComparer<T>? comparer = null)
    {
        _value = initialValue;
        _comparer = comparer ?? EqualityComparer<T>.Default;
    }

    public T Value
    {
        get => _value;
        set
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_comparer.Equals(_value, value))
            {
                return;
            }
            _value = value;
            // A snapshot: subscribers added or removed by a notification take effect from the next change.
            foreach (IObserver<T> observer in _observers)
            {
                observer.OnNext(value);
            }
        }
    }

    public bool HasObservers => _observers.Length > 0;

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (_disposed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }
        _observers = [.. _observers, observer];
        observer.OnNext(_value);
        return Disposable.Create((this, observer), static s => s.Item1.Unsubscribe(s.observer));
    }

    /// <summary>A view that reads and watches this property but cannot set it.</summary>
    public IReadOnlyReactiveProperty<T> AsReadOnly() => new ReadOnlyReactiveProperty<T>(this, _value);

    private void Unsubscribe(IObserver<T> observer)
    {
        int index = Array.IndexOf(_observers, observer);
        if (index < 0)
        {
            return;
        }
        IObserver<T>[] next = new IObserver<T>[_observers.Length - 1];
        Array.Copy(_observers, 0, next, 0, index);
        Array.Copy(_observers, index + 1, next, index, next.Length - index);
        _observers = next;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        IObserver<T>[] observers = _observers;
        _observers = Array.Empty<IObserver<T>>();
        foreach (IObserver<T> observer in observers)
        {
            observer.OnCompleted();
        }
    }

    public override string ToString() => _value?.ToString() ?? "null";
}
