using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>A pulse on press (out to the pressed scale, then back) without waiting for the release.</summary>
[Serializable]
public sealed class UniformMotionEase : IMotion
{
    private const float DefaultSeconds = 0.1f;

    private readonly ScalePlayer _player = new();

    public Vector3 percentScaleDown = new(1.15f, 1.15f, 1f);
    public float durationDown = DefaultSeconds;
    public Easing.Type easeDown = Easing.Type.OutQuad;
    public float durationUp = DefaultSeconds;
    public Easing.Type easeUp = Easing.Type.OutQuad;

    public Vector3 PercentScaleDown => percentScaleDown;

    public IScheduler UnuseScaleScheduler => _player.Scheduler;

    public void MotionDown(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Pulse(target, ScalePlayer.Pressed(defaultScale, percentScaleDown, 0f), defaultScale, Easing.Interpolate(easeDown, durationDown), () => Easing.Interpolate(easeUp, durationUp));
    }

    public void MotionUp(Vector3 defaultScale, RectTransform target)
    {
    }
}
