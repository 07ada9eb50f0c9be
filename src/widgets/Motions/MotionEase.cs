using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>Eases to the pressed scale on press and back to the default scale on release.</summary>
[Serializable]
public sealed class MotionEase : IMotion
{
    private const float DefaultSeconds = 0.1f;

    private readonly ScalePlayer _player = new();

    public Vector3 percentScaleDown = new(0.92f, 0.92f, 1f);
    public float durationDown = DefaultSeconds;
    public Easing.Type easeDown = Easing.Type.OutQuad;
    public float durationUp = DefaultSeconds;
    public Easing.Type easeUp = Easing.Type.OutQuad;

    public Vector3 PercentScaleDown => percentScaleDown;

    public IScheduler UnuseScaleScheduler => _player.Scheduler;

    public void MotionDown(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Down(target, ScalePlayer.Pressed(defaultScale, percentScaleDown, 0f), Easing.Interpolate(easeDown, durationDown));
    }

    public void MotionUp(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Up(target, defaultScale, Easing.Interpolate(easeUp, durationUp));
    }
}
