/*
 * Adds press motion and value-driven visuals to the engine's toggle. Start builds the motions and
 * records the target's resting scale; press and release then go through PressFeedback, which plays
 * a motion relative to DefaultScale. IsRelease and IsPrevent carry one press from handler to
 * handler, so that leaving the toggle releases it early and cancels its click. Separately,
 * OnEnable subscribes ApplyState to the value event and OnDisable removes it, so a change made
 * while disabled does not reach the visuals. The two paths meet in DefaultScale, which ApplyState
 * may replace so that later presses scale from the selected size.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// The engine's on/off toggle with the press feedback of <see cref="QelButton"/> and visual states that follow
/// the value at every change (not at start): object sets, a sprite swap, a layout expansion and a selected scale.
/// </summary>
[RequireComponent(typeof(Image))]
public class QelTap : Toggle, IToggle, IToggleAffect
{
    public EPivot pivot = EPivot.MiddleCenter;
    public List<RectTransform> activeObjects = new();
    public List<RectTransform> deactiveObjects = new();
    public bool isMotion;
    public bool allowMotionDisable;
    public bool isSwitchSprite;
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;
    public bool isAffectToSelf = true;
    /// <summary>
    /// An image rather than a bare rectangle, because ApplyState also swaps sprites on it; used
    /// when isAffectToSelf is off.
    /// </summary>
    public Image? affectObject;
    public bool isExpan;
    public bool isExpanLayout;
    public LayoutElement? layoutElement;
    public Vector2 valueExpand = new(1f, 1f);
    public Vector2 valueFlexible = new(-1f, -1f);
    /// <summary>
    /// An absolute local scale, not a factor of the resting one.
    /// </summary>
    public Vector3 selectedScale;
    public Vector3 unSelectedScale;
    public EUIMotionType motionType = EUIMotionType.Immediate;
    public EUIMotionType motionTypeDisable = EUIMotionType.Immediate;
    [Authored] private IMotion? _motion;
    [Authored] private IMotion? _motionDisable;
    private readonly Action<bool> _applyState;

    public QelTap()
    {
        _applyState = ApplyState;
    }

    public EPivot Pivot => pivot;

    /// <summary>
    /// Switching this on after Start builds no motion: a press then plays whatever motion is
    /// already stored, or nothing when that is null.
    /// </summary>
    public bool IsMotion
    {
        get => isMotion;
        set => isMotion = value;
    }

    public bool AllowMotionDisable => allowMotionDisable;

    // Starts released: an idle toggle ignores a pointer that only passes over it.
    public bool IsRelease { get; protected set; } = true;

    public bool IsPrevent { get; protected set; }

    public EUIMotionType MotionType => motionType;

    public EUIMotionType MotionTypeDisable
    {
        get => motionTypeDisable;
        protected set => motionTypeDisable = value;
    }

    public IMotion? Motion => _motion;

    public IMotion? MotionDisable => _motionDisable;

    public bool IsSwitchSprite => isSwitchSprite;

    public List<RectTransform> ActiveObjects
    {
        get => activeObjects;
        set => activeObjects = value;
    }

    public List<RectTransform> DeactiveObjects
    {
        get => deactiveObjects;
        set => deactiveObjects = value;
    }

    public Sprite? ActiveSprite
    {
        get => activeSprite;
        set => activeSprite = value;
    }

    public Sprite? DeactiveSprite
    {
        get => deactiveSprite;
        set => deactiveSprite = value;
    }

    public Image? TargetGraphicImage => TargetGraphic as Image;

    public Image? GraphicImage => Graphic as Image;

    public Vector3 DefaultScale { get; set; }

    public bool IsAffectToSelf => isAffectToSelf;

    public RectTransform? AffectObject => isAffectToSelf ? TargetGraphic?.RectTransform : affectObject?.RectTransform;

    public bool IsExpan => isExpan;

    public LayoutElement? LayoutElement => layoutElement;

    public Vector2 ValueExpand => valueExpand;

    public Vector2 ValueFlexible => valueFlexible;

    public Vector3 SelectedScale => selectedScale;

    public Vector3 UnSelectedScale => unSelectedScale;

    /// <summary>
    /// Needs a live target even with isMotion off, because the resting scale is read regardless;
    /// RequireTarget throws without one.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        InitializeMotion();
        // The scale the toggle has at start is its unselected scale, whatever was stored.
        DefaultScale = unSelectedScale = PressFeedback.RequireTarget(AffectObject, this).LocalScale;
    }

    protected virtual void InitializeMotion()
    {
        PressFeedback.InitializeMotions(isMotion, allowMotionDisable, motionType, motionTypeDisable, ref _motion, ref _motionDisable);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnValueChanged.AddListener(_applyState);
    }

    protected override void OnDisable()
    {
        OnValueChanged.RemoveListener(_applyState);
        base.OnDisable();
    }

    /// <summary>
    /// Sharing takes effect for motions that hold curves and have the same class on both sides;
    /// others pass through unchanged.
    /// </summary>
    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        if (source is QelTap from)
        {
            ICurveHolder.Share(_motion, from._motion);
            ICurveHolder.Share(_motionDisable, from._motionDisable);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // Both flags are reset here, so a press cancelled earlier cannot block the click of this
        // one.
        IsRelease = false;
        IsPrevent = false;
        PressFeedback.MotionDown(this);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        // After an exit has already released the press, the real pointer-up stops here and the
        // release motion is not played twice.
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
        // Must run while IsRelease is still false, or the release would return early and leave the
        // target at its pressed scale.
        OnPointerUp(e);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        // A normal press arrives with IsRelease true and IsPrevent false and passes; one that left
        // the toggle has both true and is dropped.
        if (IsRelease && IsPrevent)
        {
            return;
        }
        base.OnPointerClick(e);
    }

    private void ApplyState(bool on)
    {
        // Entries must not be null. A rectangle in both lists obeys the second loop: hidden when
        // on, shown when off.
        foreach (RectTransform shown in activeObjects)
        {
            shown.SceneObject.SetActive(on);
        }
        foreach (RectTransform hidden in deactiveObjects)
        {
            hidden.SceneObject.SetActive(!on);
        }
        if (isSwitchSprite)
        {
            Sprite? sprite = on ? activeSprite : deactiveSprite;
            if (isAffectToSelf)
            {
                Image image = TargetGraphicImage ?? throw new InvalidOperationException(
                    $"QelTap on '{SceneObject.Name}' swaps sprites on its own target graphic, which is not an image.");
                image.Sprite = sprite;
            }
            else if (affectObject is not null)
            {
                affectObject.Sprite = sprite;
            }
        }
        if (!isExpan)
        {
            return;
        }
        if (isExpanLayout && layoutElement is not null)
        {
            // Each axis is tested separately: with the default sizes, a width of 0 and a height of
            // -1, switching on makes the width 1 and leaves the height alone.
            Vector2 size = on ? valueExpand : valueFlexible;
            // A negative flexible size means "not flexible"; once there, the element stays out of the change.
            if (layoutElement.FlexibleWidth >= 0f)
            {
                layoutElement.FlexibleWidth = size.X;
            }
            if (layoutElement.FlexibleHeight >= 0f)
            {
                layoutElement.FlexibleHeight = size.Y;
            }
        }
        if (!isAffectToSelf && AffectObject is RectTransform target)
        {
            // DefaultScale moves along with the visible scale; otherwise the next release would
            // return a selected toggle to its unselected size.
            DefaultScale = on ? selectedScale : unSelectedScale;
            target.LocalScale = DefaultScale;
        }
    }
}
