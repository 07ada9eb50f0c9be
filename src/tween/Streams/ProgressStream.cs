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
    private sealed class TweenIterator : FrameStepIterator<float>
    {
        private readonly ITween _tween;
        private readonly float _start;
        private readonly float _distance;

        public TweenIterator(ITween tween, float start, float distance, IScheduler clock, IObserver<float> observer)
            : base(clock, observer)
        {
            _tween = tween;
            _start = start;
            _distance = distance;
        }

        private protected override bool Step()
        {
            float elapsed = Clock.Now - _start;
            float finish = _tween.CalculateFinishTime(_distance);
            if (finish < elapsed)
            {
                Emit(_tween.CalculatePosition(finish, _distance));
                Complete();
                return false;
            }
            Emit(_tween.CalculatePosition(elapsed, _distance));
            return true;
        }
    }
}
