/*
 * Drives the fill of the bars' images from the value's share of the maximum. Initialized sets the
 * start fills and passes Update to ProgressModes.Subscribe, which adds each change to Current
 * before Update reads it. Update then tweens one bar from the fill it shows.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>Shows the value through the fill amount of the bars' images.</summary>
public sealed class ProgressFillAmount : IProgressMode
{
    private static readonly ProgressModes.BarUpdate s_update = Update;

    public (IDisposable? ForegroundDid, IDisposable? ForegroundDo, IDisposable? DelayedDid, IDisposable? DelayedDo) Initialized(IProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (progress.ForegroundBar is not RectTransform foreground)
        {
            // With nothing subscribed, later changes do not reach Current either.
            return (null, null, null, null);
        }
        float fill = progress.Direction is BarDirections.LeftToRight or BarDirections.DownToUp ? 0f : 1f;
        // Must run before the delayed bar's fill is set from Current below.
        ProgressModes.StartValue(progress);
        ProgressModes.Place(foreground, new Vector3(1f, 1f, 1f), new Vector2(0.5f, 0.5f));
        ProgressModes.ImageOf(foreground).FillAmount = fill;
        if (progress.DelayedBar is RectTransform delayed)
        {
            ProgressModes.Place(delayed, new Vector3(1f, 1f, 1f), new Vector2(0.5f, 0.5f));
            // The value itself, not a fraction: with the range 0 to 1 both bars start alike.
            ProgressModes.ImageOf(delayed).FillAmount = progress.Current;
        }
        return ProgressModes.Subscribe(progress, s_update);
    }

    private static void Update(IProgress progress, RectTransform bar, IMotionProgressBar motion, float change)
    {
        Image image = ProgressModes.ImageOf(bar);
        // The change only sets the duration; the goal is the whole value, so 30 of 120 heads for
        // 0.25.
        Tweener.Play(image.FillAmount, ProgressModes.Fraction(progress), motion.Tween(change))
            .SubscribeToFillAmount(image).AddTo(bar.SceneObject);
    }
}
