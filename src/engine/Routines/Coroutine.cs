using System.Collections;
using System.Runtime.CompilerServices;

namespace Keldwyn.Engine;

/// <summary>A running coroutine: a stack of iterators (a yielded iterator runs nested) and what it waits for.
/// Yield one of the waits, null (next frame), another <see cref="Coroutine"/>, a <see cref="Task"/>, a
/// <see cref="SceneLoadOperation"/> or an <see cref="IWaitCondition"/>.</summary>
public sealed class Coroutine : IWaitCondition
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private Action? _continuations;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal WaitKind Kind { get; set; }
    internal double ResumeAt { get; set; }
    internal long WaitMark { get; set; }
    internal object? WaitTarget { get; set; }
    internal Stack<IEnumerator> Stack => _stack;

    bool IWaitCondition.KeepWaiting => !IsDone;

    internal void Stop() => Finish();

    internal void Finish()
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        _stack.Clear();
        WaitTarget = null;
        Owner.ForgetCoroutine(this);
        Action? c = _continuations;
        _continuations = null;
        c?.Invoke();
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly Coroutine _c;

        internal Awaiter(Coroutine c) => _c = c;

        public bool IsCompleted => _c.IsDone;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation)
        {
            if (_c.IsDone)
            {
                continuation();
                return;
            }
            _c._continuations += continuation;
        }
    }
}

internal enum WaitKind
{
    Frame,
    Seconds,
    RealSeconds,
    PhysicsStep,
    EndOfFrame,
    Condition,
    Task,
}
