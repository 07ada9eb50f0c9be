using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>The press rules that buttons and toggles share: the start of the motions from the stored settings,
/// and the motion chosen and played at each press and release.</summary>
internal static class PressFeedback
{
    /// <summary>Without <paramref name="isMotion"/> the stored motions stay as they are; otherwise each is kept when
    /// of the named class and replaced by a fresh one when not. The disabled motion only when it is allowed.</summary>
    public static void InitializeMotions(bool isMotion, bool allowMotionDisable, EUIMotionType motionType, EUIMotionType motionTypeDisable,
        ref IMotion? motion, ref IMotion? motionDisable)
    {
        if (!isMotion)
        {
            return;
        }
        motion = Motions.Choose(motion, motionType);
        if (allowMotionDisable)
        {
            motionDisable = Motions.Choose(motionDisable, motionTypeDisable);
        }
    }

    /// <summary>The press half: the chosen motion towards the pressed scale, when the widget has motion.</summary>
    public static void MotionDown<TWidget>(TWidget widget)
        where TWidget : Selectable, IQelDynamic, IAffect
    {
        if (widget.IsMotion)
        {
            Chosen(widget)?.MotionDown(widget.DefaultScale, RequireTarget(widget.AffectObject, widget));
        }
    }

    /// <summary>The release half: the chosen motion back to the default scale, when the widget has motion.</summary>
    public static void MotionUp<TWidget>(TWidget widget)
        where TWidget : Selectable, IQelDynamic, IAffect
    {
        if (widget.IsMotion)
        {
            Chosen(widget)?.MotionUp(widget.DefaultScale, RequireTarget(widget.AffectObject, widget));
        }
    }

    /// <summary>The target's scale, or a clear error naming the widget when it has no target.</summary>
    public static RectTransform RequireTarget(RectTransform? target, Component widget)
    {
        if (target is null || target.IsDestroyed)
        {
            throw new InvalidOperationException(
                $"{widget.GetType().Name} on '{widget.SceneObject.Name}' has nothing to scale: give it a target graphic, or clear isAffectToSelf and set affectObject.");
        }
        return target;
    }

    // A widget that cannot be used plays its disabled motion, when it is allowed one.
    private static IMotion? Chosen<TWidget>(TWidget widget)
        where TWidget : Selectable, IQelDynamic =>
        !widget.Interactable && widget.AllowMotionDisable ? widget.MotionDisable : widget.Motion;
}
