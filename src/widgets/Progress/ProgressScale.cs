/*
 * Stretches the bars along one axis to the value's share of the maximum. Initialized picks the
 * start scale and the pivot from the direction, then passes Update to ProgressModes.Subscribe,
 * which calls it for the foreground and the delayed bar alike. The pivot set at the start decides
 * which edge stays still, since Update changes the scale alone.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>Shows the value by scaling the bars along their axis from the pivot at their start edge.</summary>
public sealed class ProgressScale : IProgressMode
{
    private static readonly ProgressModes.BarUpdate s_update = Update;

    public (IDisposable? ForegroundDid, IDisposable? ForegroundDo, IDisposable? DelayedDid, IDisposable? DelayedDo) Initialized(IProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (progress.ForegroundBar is not RectTransform foreground)
        {
            return (null, null, null, null);
        }
        (Vector3 scale, Vector2 pivot) = progress.Direction switch
        {
            BarDirections.LeftToRight => (new Vector3(0f, 1f, 0f), new Vector2(0f, 0.5f)),
            BarDirections.RightToLeft => (new Vector3(1f, 1f, 1f), new Vector2(0f, 0.5f)),
            BarDirections.UpToDown => (new Vector3(1f, 1f, 1f), new Vector2(0.5f, 0f)),
            _ => (new Vector3(1f, 0f, 0f), new Vector2(0.5f, 0f)),
        };
        // Sets Current to Min for the two directions that start at scale 0; the others keep the
        // maximum that QelProgressBar set beforehand, matching their scale of 1.
        ProgressModes.StartValue(progress);
        ProgressModes.Place(foreground, scale, pivot);
        if (progress.DelayedBar is RectTransform delayed)
        {
            ProgressModes.Place(delayed, scale, pivot);
        }
        return ProgressModes.Subscribe(progress, s_update);
    }

    private static void Update(IProgress progress, RectTransform bar, IMotionProgressBar motion, float change)
    {
        // Current already includes the change here, so 30 out of 120 gives a scale of 0.25.
        float f = ProgressModes.Fraction(progress);
        ITween shape = motion.Tween(change);
        if (ProgressModes.IsHorizontal(progress.Direction))
        {
            // Only the bar's own axis is tweened; the other two components keep their start
            // values.
            Tweener.Play(bar.LocalScale.X, f, shape).SubscribeToLocalScaleX(bar).AddTo(bar.SceneObject);
        }
        else
        {
            Tweener.Play(bar.LocalScale.Y, f, shape).SubscribeToLocalScaleY(bar).AddTo(bar.SceneObject);
        }
    }
}
