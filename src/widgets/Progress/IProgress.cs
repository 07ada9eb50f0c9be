/*
 * Gives the display modes one view of a bar, through which ProgressModes hears each change, adds
 * it to Current and hands the bars on to be tweened.
 */
using ExtraQelRx;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>A progress bar as its display modes see it.</summary>
public interface IProgress
{
    TenseSubject<float> Progress { get; }
    float Current { get; set; }
    float Min { get; }
    float Max { get; }
    BarDirections Direction { get; }
    RectTransform? ForegroundBar { get; set; }
    RectTransform? DelayedBar { get; set; }
    IMotionProgressBar MotionForegroundBar { get; }
    IMotionProgressBar? MotionDelayedBar { get; }
}
