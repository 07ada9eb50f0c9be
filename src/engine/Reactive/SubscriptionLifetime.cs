using System.Reactive;
using System.Reactive.Disposables;
using System.Runtime.CompilerServices;

namespace Keldwyn.Engine;

/// <summary>Ties subscriptions (or any disposable) to the lifetime of a scene object or component.</summary>
public static class SubscriptionLifetime
{
    // One composite and one Destroyed handler per owner, however many subscriptions it holds; the weak table
    // lets an owner that is never destroyed be collected with its subscriptions.
    private static readonly ConditionalWeakTable<EngineObject, CompositeDisposable> s_owned = new();

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed (at once if it
    /// already is). Deactivating or disabling the owner does not dispose it.</summary>
    public static T AddTo<T>(this T disposable, EngineObject owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(owner);
        if (owner.IsDestroyed)
        {
            disposable.Dispose();
            return disposable;
        }
        CompositeDisposable composite = s_owned.GetValue(owner, static o =>
        {
            var created = new CompositeDisposable();
            o.Destroyed += () =>
            {
                s_owned.Remove(o);
                created.Dispose();
            };
            return created;
        });
        composite.Add(disposable);
        return disposable;
    }

    /// <summary>Emits once and completes when <paramref name="owner"/> is destroyed; a subscriber that comes after
    /// the destroy gets the same at once. Use it to end another stream with the owner (<c>TakeUntil</c>).</summary>
    public static IObservable<Unit> ObserveDestroyed(this EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return System.Reactive.Linq.Observable.Create<Unit>(observer =>
        {
            if (owner.IsDestroyed)
            {
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
                return Disposable.Empty;
            }
            void OnDestroyed()
            {
                observer.OnNext(Unit.Default);
                observer.OnCompleted();
            }
            owner.Destroyed += OnDestroyed;
            return Disposable.Create(() => owner.Destroyed -= OnDestroyed);
        });
    }
}
