using System.Collections;
using Keldwyn.Engine;

namespace ExtraQelRx;

/// <summary>
/// Stream sources and tools on top of the reactive library: per-frame iterator sources with an initial value
/// (the tween engine builds its playback on them), caching streams, and a pausable operator kept only as an
/// unfinished stub.
/// </summary>
public static class ObservableEx
{
    /// <summary>
    /// A cold stream: each subscription first sends <paramref name="initialValue"/>, then runs the iterator
    /// made by <paramref name="iteratorFactory"/> on the main thread at <paramref name="frameCountType"/>
    /// (its first step inside the subscribe call, then once per tick). The factory gets an observer that
    /// forwards to the subscriber and a token that disposing the subscription cancels; the iterator is not
    /// stepped again after that.
    /// </summary>
    /// <exception cref="ArgumentException">At subscription, after the initial value was sent, for a timing other
    /// than 0, 1 or 2: "Invalid FrameCountType:" followed by the value.</exception>
    public static IObservable<T> FromFrameIteratorWithInitialValue<T>(
        Func<IObserver<T>, CancellationToken, IEnumerator> iteratorFactory, T initialValue, FrameTiming frameCountType = FrameTiming.Frame)
    {
        ArgumentNullException.ThrowIfNull(iteratorFactory);
        return new IteratorSource<T>(iteratorFactory, initialValue, frameCountType, asRoutine: false);
    }

    /// <summary>The twin of <see cref="FromFrameIteratorWithInitialValue{T}"/> whose iterator runs as an engine
    /// routine: what it yields is a wait (seconds, a condition, a physics step; null for one frame). The routine
    /// runs on a run-wide host object, so no scene change stops it; disposing the subscription does.</summary>
    public static IObservable<T> FromRoutineWithInitialValue<T>(Func<IObserver<T>, CancellationToken, IEnumerator> routineFactory, T initialValue)
    {
        ArgumentNullException.ThrowIfNull(routineFactory);
        return new IteratorSource<T>(routineFactory, initialValue, FrameTiming.Frame, asRoutine: true);
    }

    /// <summary>From its first subscription on, one shared subscription to <paramref name="source"/>; each new
    /// subscriber is sent the last value at once (when there is one), then the live values, or the remembered
    /// error or completion.</summary>
    public static CachedObservable<T> Cache<T>(this IObservable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new CachedObservable<T>(source, keepAll: false);
    }

    /// <summary>As <see cref="Cache{T}"/>, remembering every value in order and replaying them all.</summary>
    public static CachedObservable<T> CacheAll<T>(this IObservable<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new CachedObservable<T>(source, keepAll: true);
    }

    /// <summary>Meant to hold values back while <paramref name="pauser"/> is false; never finished: subscribing
    /// throws <see cref="NotImplementedException"/>. Nothing in the game uses it.</summary>
    public static IObservable<T> Pausable<T>(this IObservable<T> source, IObservable<bool> pauser, bool isInitiallyOpen, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(pauser);
        return new PausableStub<T>();
    }

    private sealed class PausableStub<T> : IObservable<T>
    {
        public IDisposable Subscribe(IObserver<T> observer) => throw new NotImplementedException();
    }
}
