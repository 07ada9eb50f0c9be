using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>
/// The tweened press motions: the pressed-scale factors, when the two halves play (see
/// <see cref="ScaleMotionKind"/>) and the real-time player of their tweens. A derived class gives the shape of
/// each half, from easings or from curves.
/// </summary>
[Serializable]
public abstract class ScaleMotion : IMotion
{
    private protected const float DefaultSeconds = 0.1f;

    private readonly ScalePlayer _player = new();
    private readonly ScaleMotionKind _kind;
    private readonly float _pressedDepth;
    private readonly Func<ITween> _upShape;

    public Vector3 percentScaleDown;

    /// <param name="pressedDepth">The z of the pressed scale: 0, or 1 where the motion keeps depth.</param>
    private protected ScaleMotion(ScaleMotionKind kind, Vector3 percentScaleDown, float pressedDepth)
    {
        _kind = kind;
        _pressedDepth = pressedDepth;
        _upShape = UpShape;
        this.percentScaleDown = percentScaleDown;
    }

    public Vector3 PercentScaleDown => percentScaleDown;

    public IScheduler UnuseScaleScheduler => _player.Scheduler;

    public void MotionDown(Vector3 defaultScale, RectTransform target)
    {
        switch (_kind)
        {
            case ScaleMotionKind.FollowPress:
                ArgumentNullException.ThrowIfNull(target);
                _player.Down(target, Pressed(defaultScale), DownShape());
                break;
            case ScaleMotionKind.PulseOnPress:
                Pulse(defaultScale, target);
                break;
        }
    }

    public void MotionUp(Vector3 defaultScale, RectTransform target)
    {
        switch (_kind)
        {
            case ScaleMotionKind.FollowPress:
                ArgumentNullException.ThrowIfNull(target);
                _player.Up(target, defaultScale, UpShape());
                break;
            case ScaleMotionKind.PulseOnRelease:
                Pulse(defaultScale, target);
                break;
        }
    }

    /// <summary>The shape of the half towards the pressed scale, from the current settings.</summary>
    private protected abstract ITween DownShape();

    /// <summary>The shape of the half back to the default scale, from the current settings.</summary>
    private protected abstract ITween UpShape();

    private Vector3 Pressed(Vector3 defaultScale) => ScalePlayer.Pressed(defaultScale, percentScaleDown, _pressedDepth);

    // The return half's shape is read from the settings when the first half ends.
    private void Pulse(Vector3 defaultScale, RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _player.Pulse(target, Pressed(defaultScale), defaultScale, DownShape(), _upShape);
    }
}
