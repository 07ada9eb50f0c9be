/*
 * Moves the bars along their axis, using the foreground bar's size as the distance between empty
 * and full. Initialized places both bars at the start and passes Update to
 * ProgressModes.Subscribe. Update works out an absolute goal from Current each time, so a
 * throttled bar that hears only the last change of a burst still ends at the right place.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;

namespace Quorlith.QelUI;

/// <summary>Shows the value by sliding the bars: at the maximum a bar sits at 0, at 0 it is moved back by the
/// foreground bar's whole length, to the left or downwards.</summary>
public sealed class ProgressPosition : IProgressMode
{
    private static readonly ProgressModes.BarUpdate s_update = Update;

    public (IDisposable? ForegroundDid, IDisposable? ForegroundDo, IDisposable? DelayedDid, IDisposable? DelayedDo) Initialized(IProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (progress.ForegroundBar is not RectTransform foreground)
        {
            return (null, null, null, null);
        }
        Vector2 size = foreground.Size;
        // These match the goals in Update: a fraction of 0 gives minus the length, a fraction of 1
        // gives 0.
        Vector3 start = progress.Direction switch
        {
            BarDirections.LeftToRight => new Vector3(-size.X, 0f, 0f),
            BarDirections.DownToUp => new Vector3(0f, -size.Y, 0f),
            _ => Vector3.Zero,
        };
        ProgressModes.StartValue(progress);
        ProgressModes.Place(foreground, new Vector3(1f, 1f, 0f), new Vector2(0.5f, 0.5f));
        foreground.LocalPosition = start;
        if (progress.DelayedBar is RectTransform delayed)
        {
            ProgressModes.Place(delayed, new Vector3(1f, 1f, 0f), new Vector2(0.5f, 0.5f));
            delayed.LocalPosition = start;
        }
        return ProgressModes.Subscribe(progress, s_update);
    }

    private static void Update(IProgress progress, RectTransform bar, IMotionProgressBar motion, float change)
    {
        float f = ProgressModes.Fraction(progress);
        // Both bars slide by the foreground bar's length.
        Vector2 size = progress.ForegroundBar!.Size;
        // The change sets only how long the slide takes, not how far it goes.
        ITween shape = motion.Tween(change);
        if (ProgressModes.IsHorizontal(progress.Direction))
        {
            // With a length of 200 and a value of 30 out of 120, the goal is 0.25 * 200 - 200 =
            // -150.
            Tweener.Play(bar.LocalPosition.X, f * size.X - size.X, shape).SubscribeToLocalPositionX(bar).AddTo(bar.SceneObject);
        }
        else
        {
            Tweener.Play(bar.LocalPosition.Y, f * size.Y - size.Y, shape).SubscribeToLocalPositionY(bar).AddTo(bar.SceneObject);
        }
    }
}
