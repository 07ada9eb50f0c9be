using Keldwyn.Engine;

/// <summary>A pop-in from zero to the object's scale every time it is enabled. Disabled during the pop-in (its
/// delay included), the object is put back at full size at once.</summary>
public sealed class Zoomer : Component
{
    /// <summary>Seconds of the pop-in.</summary>
    public float time = 0.35f;

    /// <summary>Seconds before it starts.</summary>
    public float delay;

    private Vector3 _cachedScale;

    protected override void OnEnable()
    {
        Tweens.KillId(this);
        _cachedScale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(_cachedScale, time).WithDelay(delay).WithId(this);
    }

    protected override void OnDisable()
    {
        if (Tweens.KillId(this) > 0)
        {
            Transform.LocalScale = _cachedScale;
        }
    }
}
