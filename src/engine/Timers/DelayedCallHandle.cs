namespace Keldwyn.Engine;

/// <summary>Names one registered delayed callback. The generation makes a handle kept after its callback
/// ran (or was cancelled) stale, so cancelling it never touches a newer registration.</summary>
public readonly record struct DelayedCallHandle(int Id, int Generation)
{
    public static DelayedCallHandle None => default;

    public bool IsNone => Id == 0;
}
