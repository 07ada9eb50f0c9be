using System.Reactive.Subjects;

namespace ExtraQelRx;

/// <summary>A subject of bare phases: both the observer they are sent to and the stream subscribed to.</summary>
public interface ITenseSubject : ISubject<Tense>, ITenseObservable, ITenseObserver
{
}

/// <summary>A subject of (value, phase) pairs.</summary>
public interface ITenseSubject<T> : ISubject<Tuple<T, Tense>>, ITenseObservable<T>, ITenseObserver<T>
{
}
