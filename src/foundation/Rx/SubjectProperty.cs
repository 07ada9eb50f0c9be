using System.Reactive.Subjects;

namespace ExtraQelRx;

/// <summary>
/// A value holder that is also a subject. Writing <see cref="Value"/> (or <see cref="OnNext"/>) stores the value
/// and sends it to every current subscriber, every time, also when it equals the stored one. A new subscriber is
/// not sent the stored value. After <see cref="OnCompleted"/> the value is still stored on writes, but the
/// completed inner subject sends nothing more.
/// </summary>
public class SubjectProperty<T> : ISubjectProperty<T>
{
    private T _internalValue = default!;
    private readonly Subject<T> Subject = new();

    public virtual T Value
    {
        get => _internalValue;
        set
        {
            if (!HasValue)
            {
                HasValue = true;
            }
            _internalValue = value;
            Subject.OnNext(value);
        }
    }

    /// <summary>False until the first write of <see cref="Value"/>; <see cref="InternalValue"/> does not set it.</summary>
    public virtual bool HasValue { get; private set; }

    /// <summary>Stores a value silently: nothing is sent and <see cref="HasValue"/> stays as it is.</summary>
    public T InternalValue
    {
        set => _internalValue = value;
    }

    public virtual void OnNext(T value) => Value = value;

    public virtual void OnError(Exception error) => Subject.OnError(error);

    public virtual void OnCompleted() => Subject.OnCompleted();

    public virtual IDisposable Subscribe(IObserver<T> observer) => Subject.Subscribe(observer);
}
