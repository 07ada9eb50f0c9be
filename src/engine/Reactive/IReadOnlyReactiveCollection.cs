using System.Reactive;

namespace Keldwyn.Engine;

/// <summary>A list that can be read and watched but not changed: the change streams of a
/// <see cref="ReactiveCollection{T}"/>.</summary>
public interface IReadOnlyReactiveCollection<T> : IReadOnlyList<T>
{
    IObservable<CollectionAddEvent<T>> ObserveAdd();

    IObservable<CollectionRemoveEvent<T>> ObserveRemove();

    IObservable<CollectionReplaceEvent<T>> ObserveReplace();

    IObservable<CollectionMoveEvent<T>> ObserveMove();

    IObservable<Unit> ObserveReset();
}
