using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>The press rules that buttons and toggles share: the motion chosen per event, and the start of the
/// motions from the stored settings.</summary>
internal static class PressFeedback
{
    public static IMotion? Chosen(bool interactable, bool allowMotionDisable, IMotion? motion, IMotion? motionDisable) =>
        !interactable && allowMotionDisable ? motionDisable : motion;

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
}
