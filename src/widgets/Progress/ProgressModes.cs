using System.Reactive.Linq;
using ExtraQelRx;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// What the three display modes share: the four subscriptions that route each change to the bars, adding it to
/// the bar's value exactly once, and the tween of one bar towards the new fraction.
/// </summary>
internal static class ProgressModes
{
    public delegate void BarUpdate(IProgress progress, RectTransform bar, IMotionProgressBar motion, float change);

    public static (IDisposable?, IDisposable?, IDisposable?, IDisposable?) Subscribe(IProgress progress, BarUpdate update)
    {
        RectTransform foreground = progress.ForegroundBar!;
        IMotionProgressBar foregroundMotion = progress.MotionForegroundBar;
        IObservable<float> did = progress.Progress.WhenDid();
        IObservable<float> doing = progress.Progress.WhenDo();

        IDisposable foregroundDid = did.Throttle(Quiet(foregroundMotion), FrameSchedulers.ScaledTime)
            .Subscribe(v => update(progress, foreground, foregroundMotion, v));
        IDisposable foregroundDo = doing.Subscribe(v =>
        {
            progress.Current += v;
            update(progress, foreground, foregroundMotion, v);
        });
        if (progress.DelayedBar is not RectTransform delayed)
        {
            return (foregroundDid, foregroundDo, null, null);
        }
        IMotionProgressBar delayedMotion = progress.MotionDelayedBar
            ?? throw new InvalidOperationException("A bar with a delayed bar needs a delayed-bar motion.");
        IDisposable delayedDid = did.Subscribe(v =>
        {
            progress.Current += v;
            update(progress, delayed, delayedMotion, v);
        });
        IDisposable delayedDo = doing.Throttle(Quiet(delayedMotion), FrameSchedulers.ScaledTime)
            .Subscribe(v => update(progress, delayed, delayedMotion, v));
        return (foregroundDid, foregroundDo, delayedDid, delayedDo);
    }

    /// <summary>The fraction the bars head for: the value over the maximum (not relative to the minimum).</summary>
    public static float Fraction(IProgress progress) => progress.Current / progress.Max;

    public static bool IsHorizontal(BarDirections direction) => direction is BarDirections.LeftToRight or BarDirections.RightToLeft;

    /// <summary>Left-to-right and down-to-up bars start empty.</summary>
    public static void StartValue(IProgress progress)
    {
        if (progress.Direction is BarDirections.LeftToRight or BarDirections.DownToUp)
        {
            progress.Current = progress.Min;
        }
    }

    public static void Place(RectTransform bar, Vector3 scale, Vector2 pivot)
    {
        bar.LocalScale = scale;
        bar.Pivot = pivot;
    }

    public static Image ImageOf(RectTransform bar) => bar.SceneObject.GetComponent<Image>()
        ?? throw new InvalidOperationException($"The bar '{bar.SceneObject.Name}' shows its value by fill amount and needs an image.");

    private static TimeSpan Quiet(IMotionProgressBar motion) => TimeSpan.FromMilliseconds(motion.Delay);
}
