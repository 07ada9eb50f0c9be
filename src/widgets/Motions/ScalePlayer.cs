using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>
/// Plays a motion's scale tweens: at most one press-side and one release-side tween, each released before the next
/// on its side starts, and both released when the target's object is destroyed.
/// </summary>
internal sealed class ScalePlayer
{
    private readonly Action _onTargetDestroyed;
    private UnscaledTimeScheduler? _scheduler;
    private IDisposable? _disposableDown;
    private IDisposable? _disposableUp;
    private SceneObject? _watched;

    public ScalePlayer()
    {
        _onTargetDestroyed = ReleaseBoth;
    }

    public IScheduler Scheduler => _scheduler ??= new UnscaledTimeScheduler();

    /// <summary>The pressed scale: x and y scaled by the factors, z 0 (or 1 where the motion keeps depth).</summary>
    public static Vector3 Pressed(Vector3 defaultScale, Vector3 percent, float z) => new(defaultScale.X * percent.X, defaultScale.Y * percent.Y, z);

    public void Down(RectTransform target, Vector3 goal, ITween shape)
    {
        _disposableUp?.Dispose();
        _disposableDown?.Dispose();
        _disposableDown = Play(target, goal, shape, null);
    }

    public void Up(RectTransform target, Vector3 goal, ITween shape)
    {
        _disposableDown?.Dispose();
        _disposableUp?.Dispose();
        _disposableUp = Play(target, goal, shape, null);
    }

    /// <summary>To <paramref name="pressed"/> and, once that half ends (also when cut short), back to
    /// <paramref name="defaultScale"/> from wherever the scale then is.</summary>
    public void Pulse(RectTransform target, Vector3 pressed, Vector3 defaultScale, ITween down, Func<ITween> makeUp)
    {
        _disposableUp?.Dispose();
        _disposableDown?.Dispose();
        _disposableDown = Play(target, pressed, down, t =>
        {
            ITween up = makeUp();
            _disposableUp?.Dispose();
            _disposableUp = Play((RectTransform)t, defaultScale, up, null);
        });
    }

    private IDisposable Play(RectTransform target, Vector3 goal, ITween shape, Action<Transform>? onCompleted)
    {
        Watch(target.SceneObject);
        IObservable<Vector3> tween = Tweener.Play(target.LocalScale, goal, shape, Scheduler);
        return onCompleted is null ? tween.SubscribeToLocalScale(target) : tween.SubscribeToLocalScale(target, onCompleted);
    }

    private void Watch(SceneObject target)
    {
        if (ReferenceEquals(_watched, target))
        {
            return;
        }
        // One destroy hook per target rather than one per tween, so a button pressed all day holds nothing extra.
        if (_watched is not null)
        {
            _watched.Destroyed -= _onTargetDestroyed;
        }
        _watched = target;
        target.Destroyed += _onTargetDestroyed;
    }

    private void ReleaseBoth()
    {
        _disposableDown?.Dispose();
        _disposableUp?.Dispose();
    }
}
