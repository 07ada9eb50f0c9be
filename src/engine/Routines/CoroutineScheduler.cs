/*
 * Keeps the running coroutines in a list and resumes each one when the wait it last yielded is
 * over. Start runs a coroutine to its first wait at once; after that the three Step methods each
 * test their own kinds of wait and pass the ready ones to Advance. Advance runs the iterator stack
 * until something is yielded to wait for, and SetWait records that on the coroutine as a kind, a
 * mark and a target for the next test. Marks are compared with the clock's frame count or
 * FixedStepSerial, so those must move on before the matching Step call.
 */
using System.Collections;

namespace Keldwyn.Engine;

/// <summary>Steps the coroutines of one runtime at their three points of the frame: the routines step
/// (frame, seconds and condition waits), after the FixedUpdates of a physics step, and at the end of the frame.
/// Every wait is first tested in the frame after its yield.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();
    private readonly GameClock _clock;
    /// <summary>
    /// Set when a pass meets a finished coroutine, so the list is compacted only when needed. Until
    /// then finished ones still count in Count.
    /// </summary>
    private bool _hasFinished;

    public CoroutineScheduler(GameClock clock) => _clock = clock;

    /// <summary>Serial number of the physics step in progress (or the last one).</summary>
    public long FixedStepSerial { get; set; }

    /// <summary>True while the FixedUpdate hooks of a step run: a physics-step wait yielded there resumes in the same step.</summary>
    public bool InFixedUpdateHooks { get; set; }

    public bool InEndOfFrame { get; set; }

    public int Count => _running.Count;

    public void Start(Coroutine c)
    {
        _running.Add(c);
        Advance(c);
    }

    /// <summary>
    /// A yield in frame 10 stores mark 10 and can pass from frame 11, so even a wait of zero
    /// seconds takes a frame. The 1e-9 absorbs rounding in the time sums.
    /// </summary>
    public void StepFrame() => Step(static (c, s) => c.Kind switch
    {
        WaitKind.Frame => s._clock.FrameCount > c.WaitMark,
        WaitKind.Seconds => s._clock.FrameCount > c.WaitMark && s._clock.Time + 1e-9 >= c.ResumeAt,
        WaitKind.RealSeconds => s._clock.FrameCount > c.WaitMark && s._clock.UnscaledTime + 1e-9 >= c.ResumeAt,
        WaitKind.Condition => s._clock.FrameCount > c.WaitMark && !((IWaitCondition)c.WaitTarget!).KeepWaiting,
        WaitKind.Task => s._clock.FrameCount > c.WaitMark && ((Task)c.WaitTarget!).IsCompleted,
        _ => false,
    });

    public void StepPhysics() => Step(static (c, s) => c.Kind == WaitKind.PhysicsStep && s.FixedStepSerial > c.WaitMark);

    public void StepEndOfFrame() => Step(static (c, s) => c.Kind == WaitKind.EndOfFrame && s._clock.FrameCount >= c.WaitMark);

    private void Step(Func<Coroutine, CoroutineScheduler, bool> ready)
    {
        // Coroutines started during the pass are appended beyond this end; Start has already
        // advanced them. Removal waits until after the loop so the indices hold.
        int end = _running.Count;
        for (int i = 0; i < end; i++)
        {
            Coroutine c = _running[i];
            if (!c.IsDone && ready(c, this))
            {
                Advance(c);
            }
            _hasFinished |= c.IsDone;
        }
        if (_hasFinished)
        {
            _running.RemoveAll(static c => c.IsDone);
            _hasFinished = false;
        }
    }

    private void Advance(Coroutine c)
    {
        // Loops so that entering or leaving a nested iterator costs no frame: the parent goes on
        // in the same call.
        while (!c.IsDone)
        {
            if (c.Stack.Count == 0)
            {
                c.Finish();
                return;
            }
            IEnumerator top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole stack; outer iterators do not see it.
                Log.Exception(ex, c.Owner);
                c.Finish();
                return;
            }
            // Finish has emptied the stack, so the Pop below would throw.
            if (c.IsDone)
            {
                // Stopped from inside its own step.
                return;
            }
            if (!moved)
            {
                c.Stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }
            SetWait(c, top.Current);
            return;
        }
    }

    private void SetWait(Coroutine c, object? yielded)
    {
        c.WaitTarget = null;
        c.WaitMark = _clock.FrameCount;
        switch (yielded)
        {
            case WaitSeconds s:
                c.Kind = WaitKind.Seconds;
                c.ResumeAt = _clock.Time + s.Seconds;
                break;
            case WaitRealSeconds r:
                c.Kind = WaitKind.RealSeconds;
                c.ResumeAt = _clock.UnscaledTime + r.Seconds;
                break;
            case WaitPhysicsStep:
                c.Kind = WaitKind.PhysicsStep;
                // Yielded in the hooks of step 7, the mark is 6 and step 7 itself resumes it;
                // yielded elsewhere, the mark is 7 and step 8 does.
                c.WaitMark = InFixedUpdateHooks ? FixedStepSerial - 1 : FixedStepSerial;
                break;
            case WaitEndOfFrame:
                c.Kind = WaitKind.EndOfFrame;
                c.WaitMark = InEndOfFrame ? _clock.FrameCount + 1 : _clock.FrameCount;
                break;
            // A yielded Coroutine lands here too, as it keeps waiting until done.
            case IWaitCondition condition:
                c.Kind = WaitKind.Condition;
                c.WaitTarget = condition;
                break;
            // A faulted or cancelled task also counts as completed.
            case Task task:
                c.Kind = WaitKind.Task;
                c.WaitTarget = task;
                break;
            default:
                c.Kind = WaitKind.Frame;
                break;
        }
    }
}
