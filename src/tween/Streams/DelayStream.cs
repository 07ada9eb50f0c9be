using System.Collections;
using System.Reactive;
using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>
/// The cold stream of a wait: one signal at subscription, one per frame step while the clock runs, and completion
/// in the first step after more than the duration has passed. Cancellation behaves as in <see cref="ProgressStream"/>.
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

    private sealed class DelayIterator : IEnumerator, IDisposable
    {
        private readonly float _duration;
        private readonly float _start;
        private readonly IScheduler _clock;
        private readonly IObserver<Unit> _observer;
        private bool _registered;
        private bool _cancelled;
        private bool _waitingPaused;

        public DelayIterator(float duration, float start, IScheduler clock, IObserver<Unit> observer)
        {
            _duration = duration;
            _start = start;
            _clock = clock;
            _observer = observer;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_registered)
            {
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
                _waitingPaused = true;
                return true;
            }
            _waitingPaused = false;
            try
            {
                _observer.OnNext(Unit.Default);
            }
            catch
            {
                _cancelled = true;
                throw;
            }
            if (_duration < _clock.Now - _start)
            {
                _observer.OnCompleted();
                return false;
            }
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => _cancelled = true;
    }
}
