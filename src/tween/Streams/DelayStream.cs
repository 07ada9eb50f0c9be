using System.Reactive;
using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>
/// The cold stream of a wait: one signal at subscription, one per frame step while the clock runs, and completion
/// in the first step after more than the duration has passed. Cancellation behaves as in <see cref="FrameStepIterator{T}"/>.
/// </summary>
internal sealed class DelayStream : IObservable<Unit>
{
    private readonly float _duration;
    private readonly IScheduler _clock;

    public DelayStream(float duration, IScheduler clock)
    {
        _duration = duration;
        _clock = clock;
    }

    public IDisposable Subscribe(IObserver<Unit> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        float start = _clock.Now;
        observer.OnNext(Unit.Default);
        var iterator = new DelayIterator(_duration, start, _clock, observer);
        FrameIterators.Run(iterator, FrameTiming.Frame);
        return iterator;
    }

    private sealed class DelayIterator : FrameStepIterator<Unit>
    {
        private readonly float _duration;
        private readonly float _start;

        public DelayIterator(float duration, float start, IScheduler clock, IObserver<Unit> observer)
            : base(clock, observer)
        {
            _duration = duration;
            _start = start;
        }

        private protected override bool Step()
        {
            Emit(Unit.Default);
            if (_duration < Clock.Now - _start)
            {
                Complete();
                return false;
            }
            return true;
        }
    }
}
