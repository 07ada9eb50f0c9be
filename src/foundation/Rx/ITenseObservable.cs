namespace ExtraQelRx;

/// <summary>A stream of bare phases.</summary>
public interface ITenseObservable : IObservable<Tense>
{
}

/// <summary>A stream of (value, phase) pairs; each send is a new pair.</summary>
public interface ITenseObservable<T> : IObservable<Tuple<T, Tense>>
{
}
