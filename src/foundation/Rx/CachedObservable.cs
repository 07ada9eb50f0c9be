using System.Reactive.Disposables;
using System.Reactive.Subjects;

namespace ExtraQelRx;

/// <summary>
/// The stream made by <see cref="ObservableEx.Cache{T}"/> and <see cref="ObservableEx.CacheAll{T}"/>. It subscribes
/// to its source once, at its first subscription, and remembers the last value (or every value), the error and
/// the completion; a later subscriber is sent what was remembered at once, then the live values.
/// </summary>
public sealed class CachedObservable<T> : IObservable<T>
{
    private readonly IObservable<T> _source;
    private readonly bool _keepAll;
    private readonly List<T> _values = [];
    private readonly Subject<T> _live = new();
    private IDisposable? _connection;
    private Exception? _error;
    private bool _completed;

    internal CachedObservable(IObservable<T> source, bool keepAll)
    {
        _source = source;
        _keepAll = keepAll;
    }

    /// <summary>The last value remembered, or the type's default before the first.</summary>
    public T Value => _values.Count > 0 ? _values[^1] : default!;

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        foreach (T value in _values.ToArray())
        {
            observer.OnNext(value);
        }
        if (_error is not null)
        {
            observer.OnError(_error);
            return Disposable.Empty;
        }
        if (_completed)
        {
            observer.OnCompleted();
            return Disposable.Empty;
        }
        IDisposable subscription = _live.Subscribe(observer);
        // Joined first, connected second: values the source sends during its subscribe reach this subscriber live.
        _connection ??= _source.Subscribe(Remember, Fail, Complete);
        return subscription;
    }

    private void Remember(T value)
    {
        if (!_keepAll)
        {
            _values.Clear();
        }
        _values.Add(value);
        _live.OnNext(value);
    }

    private void Fail(Exception error)
    {
        _error = error;
        _live.OnError(error);
    }

    private void Complete()
    {
        _completed = true;
        _live.OnCompleted();
    }
}
