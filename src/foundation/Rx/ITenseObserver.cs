namespace ExtraQelRx;

/// <summary>An observer of bare phases.</summary>
public interface ITenseObserver : IObserver<Tense>
{
}

/// <summary>An observer of (value, phase) pairs.</summary>
public interface ITenseObserver<T> : IObserver<Tuple<T, Tense>>
{
}
