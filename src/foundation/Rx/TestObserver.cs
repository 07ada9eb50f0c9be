namespace ExtraQelRx;

/// <summary>An observer that records what it is sent: every value and error in order, and the counts.</summary>
public sealed class TestObserver<T> : IObserver<T>
{
    private readonly List<T> _values = [];
    private readonly List<Exception> _errors = [];

    public IReadOnlyList<T> Values => _values;

    public IReadOnlyList<Exception> Errors => _errors;

    public int OnNextCount => _values.Count;

    public int OnErrorCount => _errors.Count;

    public int OnCompletedCount { get; private set; }

    /// <summary>The last value, or the type's default before the first.</summary>
    public T LastValue => _values.Count > 0 ? _values[^1] : default!;

    /// <summary>The last error, or null before the first.</summary>
    public Exception? LastError => _errors.Count > 0 ? _errors[^1] : null;

    public void OnNext(T value) => _values.Add(value);

    public void OnError(Exception error) => _errors.Add(error);

    public void OnCompleted() => OnCompletedCount++;
}
