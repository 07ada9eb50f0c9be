namespace Keldwyn.Engine;

/// <summary>A custom wait for coroutines: polled once per frame (from the frame after the yield) in the
/// routines step, the coroutine resumes when <see cref="KeepWaiting"/> turns false.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits <see cref="Seconds"/> of scaled game time; the coroutine resumes in the first frame in
/// which at least that much has passed. An instance may be shared and yielded again.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits <see cref="Seconds"/> of real (unscaled) time.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes in the next physics step, after every FixedUpdate of that step and before the world step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}

/// <summary>Resumes at the end of this frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes in the first frame (after the yield) in which the condition holds.</summary>
public sealed class WaitUntil : IWaitCondition
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => !_condition();
}

/// <summary>Resumes in the first frame (after the yield) in which the condition no longer holds.</summary>
public sealed class WaitWhile : IWaitCondition
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public bool KeepWaiting => _condition();
}
