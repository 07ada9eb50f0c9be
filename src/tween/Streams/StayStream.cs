using System.Reactive.Disposables;

namespace Quorlith.QelTween;

/// <summary>A single value, then completion, both inside the subscribe call.</summary>
internal sealed class StayStream<T> : IObservable<T>
{
    private readonly T _value;

    public StayStream(T value) => _value = value;

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        observer.OnNext(_value);
        observer.OnCompleted();
        return Disposable.Empty;
    }
}
