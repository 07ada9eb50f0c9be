using System.Collections;

namespace Keldwyn.Engine;

/// <summary>
/// Runs frame iterators: plain iterators stepped once per frame, per physics step or at the end of the frame,
/// owned by no object. The first step runs inside <see cref="Run"/>; what an iterator yields is ignored.
/// </summary>
public static class FrameIterators
{
    /// <summary>Steps <paramref name="routine"/> now and then at every <paramref name="timing"/> tick until it ends.
    /// Cancelling <paramref name="token"/> stops it at its next tick, where it is disposed without another step.
    /// An exception thrown by the iterator is logged and ends only that iterator.</summary>
    public static void Run(IEnumerator routine, FrameTiming timing = FrameTiming.Frame, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (timing is not (FrameTiming.Frame or FrameTiming.PhysicsStep or FrameTiming.EndOfFrame))
        {
            throw new ArgumentOutOfRangeException(nameof(timing), timing, $"Invalid FrameCountType:{timing}");
        }
        ReactiveFrameSystem system = ReactiveFrameSystem.Current;
        if (!system.IsMainThread)
        {
            throw new InvalidOperationException("Frame iterators are started on the main thread.");
        }
        system.Runner(timing).Start(routine, token, system.LastSkippedTick(timing));
    }
}
