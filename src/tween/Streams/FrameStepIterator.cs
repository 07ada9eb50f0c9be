using System.Collections;

namespace Quorlith.QelTween;

/// <summary>
/// A stream's subscription on the engine's frame-iterator runner, stepped once per frame; also the subscription
/// that cancels it. Disposing only asks it to stop: the subscriber gets completion at the next step, except that
/// a wait on a paused clock does not look at cancellation until the clock runs again. A subscriber that throws
/// loses its subscription.
/// </summary>
internal abstract class FrameStepIterator<T> : IEnumerator, IDisposable
{
    private readonly IObserver<T> _observer;
    private bool _registered;
    private bool _cancelled;
    private bool _waitingPaused;

    private protected FrameStepIterator(IScheduler clock, IObserver<T> observer)
    {
        Clock = clock;
        _observer = observer;
    }

    public object? Current => null;

    private protected IScheduler Clock { get; }

    public bool MoveNext()
    {
        if (!_registered)
        {
            // The runner steps an iterator once as it starts it; the first real step belongs to a later frame.
            _registered = true;
            return true;
        }
        if (!_waitingPaused && _cancelled)
        {
            _observer.OnCompleted();
            return false;
        }
        if (Clock.Paused)
        {
            _waitingPaused = true;
            return true;
        }
        _waitingPaused = false;
        return Step();
    }

    public void Reset() => throw new NotSupportedException();

    // Also called by the runner when it drops the iterator, where it changes nothing.
    public void Dispose() => _cancelled = true;

    /// <summary>One step while the clock runs; false once the stream has completed.</summary>
    private protected abstract bool Step();

    private protected void Emit(T value)
    {
        try
        {
            _observer.OnNext(value);
        }
        catch
        {
            // The runner logs the error and drops the iterator.
            _cancelled = true;
            throw;
        }
    }

    private protected void Complete() => _observer.OnCompleted();
}
