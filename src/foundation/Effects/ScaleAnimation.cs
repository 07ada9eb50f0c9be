using Keldwyn.Engine;

/// <summary>A scale pulse: grows to <see cref="endValue"/> and back to the scale the object had at creation,
/// each half over <see cref="duration"/> seconds, for as long as the object lives (once with
/// <see cref="isLoop"/> off).</summary>
public sealed class ScaleAnimation : Component
{
    public TweenEase ease = TweenEase.Linear;

    /// <summary>Seconds of each half.</summary>
    public float duration = 1f;

    public Vector3 endValue = new(1.1f, 1.1f, 1.1f);
    public bool isLoop = true;
    public bool loopOnAwake = true;

    /// <summary>The scale restored by the second half; the object's local scale at creation.</summary>
    public Vector3 startValue;

    public void SetEndValue(Vector3 endValue) => this.endValue = endValue;

    public void SetDuration(float duration) => this.duration = duration;

    public void StartScale() =>
        Transform.TweenScale(endValue, duration).WithEase(ease).WhenComplete(() =>
        {
            if (isLoop)
            {
                ResetScale();
            }
        });

    public void ResetScale() => Transform.TweenScale(startValue, duration).WithEase(ease).WhenComplete(StartScale);

    protected override void Awake() => startValue = Transform.LocalScale;

    protected override void Start()
    {
        if (loopOnAwake)
        {
            StartScale();
        }
    }

    protected override void OnDestroy() => Tweens.KillTarget(Transform);
}
