using System.Reactive.Subjects;

namespace ExtraQelRx;

/// <summary>
/// A subject of bare phases over a plain subject (no replay: a subscriber sees only what is sent after it
/// subscribed). After <see cref="Dispose"/> the inner subject's rules for use after disposal apply: sends and
/// subscriptions throw <see cref="ObjectDisposedException"/>, and current subscribers get no completion.
/// </summary>
public class TenseSubject : ITenseSubject, IDisposable, ICurrentThreadSubscribeQuery
{
    protected readonly Subject<Tense> Subject = new();

    public virtual void OnNext(Tense value) => Subject.OnNext(value);

    public virtual void OnError(Exception error) => Subject.OnError(error);

    public virtual void OnCompleted() => Subject.OnCompleted();

    public virtual IDisposable Subscribe(IObserver<Tense> observer) => Subject.Subscribe(observer);

    public virtual void Dispose()
    {
        Subject.Dispose();
        GC.SuppressFinalize(this);
    }

    public virtual bool IsRequiredSubscribeOnCurrentThread() => TenseSubjects.InnerRequiresCurrentThread(Subject);
}

/// <summary>
/// A subject of (value, phase) pairs over a plain subject (no replay). The progress bar of the widget kit sends
/// its changes through one; <see cref="TenseObservableExtensions.WhenDo{T}"/> and its twins split them by phase.
/// After <see cref="Dispose"/> the inner subject's rules for use after disposal apply.
/// </summary>
public class TenseSubject<T> : ITenseSubject<T>, IDisposable, ICurrentThreadSubscribeQuery
{
    protected readonly Subject<Tuple<T, Tense>> Subject = new();

    public virtual void OnNext(Tuple<T, Tense> value) => Subject.OnNext(value);

    public virtual void OnError(Exception error) => Subject.OnError(error);

    public virtual void OnCompleted() => Subject.OnCompleted();

    public virtual IDisposable Subscribe(IObserver<Tuple<T, Tense>> observer) => Subject.Subscribe(observer);

    public virtual void Dispose()
    {
        Subject.Dispose();
        GC.SuppressFinalize(this);
    }

    public virtual bool IsRequiredSubscribeOnCurrentThread() => TenseSubjects.InnerRequiresCurrentThread(Subject);
}

internal static class TenseSubjects
{
    /// <summary>The inner subject's answer; the library's plain subject delivers on the sender's thread and
    /// never asks for it.</summary>
    public static bool InnerRequiresCurrentThread(object inner) =>
        inner is ICurrentThreadSubscribeQuery query && query.IsRequiredSubscribeOnCurrentThread();
}
