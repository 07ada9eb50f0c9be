namespace Keldwyn.Engine;

/// <summary>A value that can be read and watched but not set. Subscribing delivers the current value at once,
/// then each change.</summary>
public interface IReadOnlyReactiveProperty<out T> : IObservable<T>
{
    T Value { get; }
}
