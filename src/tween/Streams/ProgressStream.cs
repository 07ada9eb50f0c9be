using System.Collections;
using System.Reactive.Disposables;
using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>
/// The cold stream of a shape's progress over a distance, stepped once per frame by the engine's frame-iterator
/// runner. Each subscription reads its own start time and emits its first position inside the subscribe call.
/// Disposing the subscription only asks the iterator to stop: the subscriber still gets completion at the next
/// step, and every operator above this one passes that completion on.
/// </summary>
internal sealed class ProgressStream : IObservable<float>
{
    private readonly ITween _tween;
    private readonly float _distance;
    private readonly IScheduler _clock;

    public ProgressStream(ITween tween, float distance, IScheduler clock)
    {
        _tween = tween;
        _distance = distance;
        _clock = clock;
    }

    public IDisposable Subscribe(IObserver<float> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        float start = _clock.Now;
        float first;
        try
        {
            // Read the clock again, as every step does; within one frame this is the position at 0.
            first = _tween.CalculatePosition(_clock.Now - start, _distance);
        }
        catch (Exception ex)
        {
            observer.OnError(ex);
            return Disposable.Empty;
        }
        observer.OnNext(first);
        var iterator = new TweenIterator(_tween, start, _distance, _clock, observer);
        FrameIterators.Run(iterator, FrameTiming.Frame);
        return iterator;
    }

    /// <summary>One playing tween on the frame runner; also the subscription that cancels it.</summary>
    private sealed class TweenIterator : IEnumerator, IDisposable
    {
        private readonly ITween _tween;
        private readonly float _start;
        private readonly float _distance;
        private readonly IScheduler _clock;
        private readonly IObserver<float> _observer;
        private bool _registered;
        private bool _cancelled;
        private bool _waitingPaused;

        public TweenIterator(ITween tween, float start, float distance, IScheduler clock, IObserver<float> observer)
        {
            _tween = tween;
            _start = start;
            _distance = distance;
            _clock = clock;
            _observer = observer;
        }

        public object? Current => null;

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
            if (_clock.Paused)
            {
                // A paused wait does not look at cancellation until the clock runs again.
                _waitingPaused = true;
                return true;
            }
            _waitingPaused = false;
            float elapsed = _clock.Now - _start;
            float finish = _tween.CalculateFinishTime(_distance);
            if (finish < elapsed)
            {
                Emit(_tween.CalculatePosition(finish, _distance));
                _observer.OnCompleted();
                return false;
            }
            Emit(_tween.CalculatePosition(elapsed, _distance));
            return true;
        }

        private void Emit(float position)
        {
            try
            {
                _observer.OnNext(position);
            }
            catch
            {
                // A throwing subscriber loses its subscription; the runner logs the error and drops the iterator.
                _cancelled = true;
                throw;
            }
        }

        public void Reset() => throw new NotSupportedException();

        // Also called by the runner when it drops the iterator, where it changes nothing.
        public void Dispose() => _cancelled = true;
    }
}
