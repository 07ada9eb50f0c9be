using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// The button of every menu and popup: the engine's button with press feedback that scales a target, chosen by
/// <see cref="motionType"/>. A press whose pointer leaves the button is released at that moment and gives no
/// click, even when the pointer comes back before it is lifted. Feedback runs on real time.
/// </summary>
[RequireComponent(typeof(Image))]
public class QelButton : Button, IButton, IAffect
{
    public EPivot pivot = EPivot.MiddleCenter;
    public bool isMotion;
    public bool allowMotionDisable;
    public EUIMotionType motionType = EUIMotionType.Immediate;
    public EUIMotionType motionTypeDisable = EUIMotionType.Immediate;
    public bool isAffectToSelf = true;
    public RectTransform? affectObject;
    [Authored] private IMotion? _motion;
    [Authored] private IMotion? _motionDisable;

    public EPivot Pivot => pivot;

    public bool IsMotion
    {
        get => isMotion;
        set => isMotion = value;
    }

    public bool AllowMotionDisable => allowMotionDisable;

    // Starts released: an idle button ignores a pointer that only passes over it.
    public bool IsRelease { get; protected set; } = true;

    public bool IsPrevent { get; protected set; }

    public EUIMotionType MotionType
    {
        get => motionType;
        protected set => motionType = value;
    }

    public EUIMotionType MotionTypeDisable
    {
        get => motionTypeDisable;
        protected set => motionTypeDisable = value;
    }

    public IMotion? Motion => _motion;

    public IMotion? MotionDisable => _motionDisable;

    public Vector3 DefaultScale { get; set; }

    public bool IsAffectToSelf => isAffectToSelf;

    public RectTransform? AffectObject => isAffectToSelf ? TargetGraphic?.RectTransform : affectObject;

    protected override void Start()
    {
        base.Start();
        InitializeMotion();
        if (isMotion)
        {
            DefaultScale = PressFeedback.RequireTarget(AffectObject, this).LocalScale;
        }
    }

    /// <summary>Keeps a stored motion of the named class with its values; otherwise makes one with the defaults.</summary>
    protected virtual void InitializeMotion()
    {
        PressFeedback.InitializeMotions(isMotion, allowMotionDisable, motionType, motionTypeDisable, ref _motion, ref _motionDisable);
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        if (source is QelButton from)
        {
            ICurveHolder.Share(_motion, from._motion);
            ICurveHolder.Share(_motionDisable, from._motionDisable);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        IsRelease = false;
        IsPrevent = false;
        PressFeedback.MotionDown(this);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (IsRelease)
        {
            return;
        }
        base.OnPointerUp(e);
        IsRelease = true;
        PressFeedback.MotionUp(this);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        if (IsRelease)
        {
            return;
        }
        base.OnPointerExit(e);
        IsPrevent = true;
        OnPointerUp(e);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsRelease && IsPrevent)
        {
            return;
        }
        base.OnPointerClick(e);
    }
}
