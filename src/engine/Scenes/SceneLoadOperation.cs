using System.Runtime.CompilerServices;

namespace Keldwyn.Engine;

/// <summary>
/// A scene load in progress. <see cref="Progress"/> stays at most 0.9 while <see cref="AllowSceneActivation"/>
/// holds activation back, and reads 1 once the scene is active. Awaitable, and yieldable from a coroutine.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    /// <summary>Progress reported once the scene is read and waits for activation.</summary>
    public const float ReadyProgress = 0.9f;

    private Action? _continuations;

    internal SceneLoadOperation(string name, int buildIndex, LoadSceneMode mode)
    {
        SceneName = name;
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public string SceneName { get; }
    internal int BuildIndex { get; }
    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>When false the load stops at <see cref="ReadyProgress"/> until set true again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread in the frame the scene becomes active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool IsRead { get; set; }

    bool IWaitCondition.KeepWaiting => !IsDone;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
        Action? c = _continuations;
        _continuations = null;
        c?.Invoke();
    }

    public Awaiter GetAwaiter() => new(this);

    public readonly struct Awaiter : INotifyCompletion
    {
        private readonly SceneLoadOperation _op;

        internal Awaiter(SceneLoadOperation op) => _op = op;

        public bool IsCompleted => _op.IsDone;

        public void GetResult()
        {
        }

        public void OnCompleted(Action continuation)
        {
            if (_op.IsDone)
            {
                continuation();
                return;
            }
            _op._continuations += continuation;
        }
    }
}
