/*
 * Checks a progress bar in its scale, position and fill modes, with and without a delayed second
 * bar, and the helper that sets its tween times. NewBar builds and starts a bar, Sent records the
 * changes it announces, and the tests then step frames of 25 ms to look at the bars in mid-motion.
 * The value itself changes at once, while the bars follow over the frames. A bar has to be started
 * with Initialized before its value is changed.
 */
using ExtraQelRx;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.Progress;

public sealed class QelProgressBarTests : WidgetFixture
{
    public static TheoryData<string, float, float> Durations => new()
    {
        { "half a unit", 5f, 0.1f },
        { "one unit", 10f, 0.2f },
        { "three units: 3 x 20 % + 1", 30f, 0.32f },
        { "just past one unit jumps to 1.2 units", 10.001f, 0.24f },
        { "no change", 0f, 0f },
        { "a decrease counts by size", -5f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void TheTweenTimeGrowsSlowerPastOneUnit(string name, float change, float seconds)
    {
        _ = name;
        // The unit is 10, the added share 20 % and the base time 0.2 s. Up to one unit the time is
        // proportional to the size: 5 gives 0.2 x 0.5 = 0.1 s. Beyond that it is 0.2 x (units x
        // 0.2 + 1): 30 gives 0.2 x 1.6 = 0.32 s.
        Assert.Equal(seconds, ProgressHelper.CaculateDuration(change, 10f, 20f, 0.2f), 1e-4f);
    }

    private (QelProgressBar Bar, RectTransform Foreground, RectTransform? Delayed) NewBar(ProgressMode mode, BarDirections direction,
        bool delayed = false, float min = 0f, float max = 100f)
    {
        return Build(() =>
        {
            RectTransform fg = NewRect("Foreground");
            RectTransform? back = delayed ? NewRect("Delayed") : null;
            var bar = new SceneObject("Bar", typeof(RectTransform)).AddComponent<QelProgressBar>();
            bar.mode = mode;
            bar.direction = direction;
            bar.foregroundBar = fg;
            bar.delayedBar = back;
            // Follows from whether a delayed bar exists, since a start with the two out of step is
            // refused.
            bar.hasDelayBar = delayed;
            // Comes after the fields: the start takes mode and direction from them to place the
            // bars.
            bar.Initialized(min, max);
            return (bar, fg, back);
        });
    }

    /// <summary>
    /// Collects changes from now on, on the subject the bar has at this moment. ResetProgress swaps
    /// in another subject, so a list taken before it does not carry over.
    /// </summary>
    private List<(float Change, Tense Tense)> Sent(QelProgressBar bar)
    {
        var sent = new List<(float, Tense)>();
        bar.Progress.Subscribe(p => sent.Add((p.Item1, p.Item2)));
        return sent;
    }

    [Fact]
    public void AScaleBarStartsEmptyAndEasesToEachNewFraction()
    {
        (QelProgressBar bar, RectTransform fg, _) = NewBar(ProgressMode.LocalScale, BarDirections.LeftToRight);
        Assert.Equal(new Vector3(0f, 1f, 0f), ScaleOf(fg));
        // A pivot on the left edge lets the bar grow to the right as its x scale rises.
        Assert.Equal(new Vector2(0f, 0.5f), Driver.Run(() => fg.Pivot));
        Assert.Equal(0f, bar.Current);

        Driver.Run(() => bar.Increase(50f));
        Assert.Equal(50f, bar.Current);
        // 50 is five units: 0.2 s x (5 x 0.2 + 1) = 0.4 s, in-quad. Halfway in time, a quarter of the way.
        Frame(8);
        // Eight frames are 0.2 s of the 0.4 s, so the bar is at 0.5 x 0.5 = 0.25 of the way to
        // 0.5.
        Assert.Equal(0.125f, ScaleOf(fg).X, Tolerance);
        Frame(8);
        Assert.Equal(0.5f, ScaleOf(fg).X, Tolerance);
        Assert.Equal(1f, ScaleOf(fg).Y);
    }

    [Fact]
    public void AFullBarHasNoRoomForAGuardedIncrease()
    {
        (QelProgressBar bar, RectTransform fg, _) = NewBar(ProgressMode.LocalScale, BarDirections.RightToLeft);
        // Right to left starts full at the maximum, unlike left to right, which starts empty at
        // the minimum.
        Assert.Equal(new Vector3(1f, 1f, 1f), ScaleOf(fg));
        Assert.Equal(100f, bar.Current);
        List<(float, Tense)> sent = Sent(bar);
        Driver.Run(() => bar.IncreaseGuard(10f));
        Assert.Empty(sent);
    }

    /// <summary>
    /// The change is cut to the room left in the range, whose maximum is 100: from 80 an increase
    /// of 30 becomes 20, and from 20 with a minimum of 5 a decrease of 30 becomes -15. With no room
    /// nothing is sent.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float?> Guards => new()
    {
        // name, min, current, increase (else decrease), asked, sent change (null: nothing)
        { "increase cut at the maximum", 0f, 80f, true, 30f, 20f },
        { "increase with room", 0f, 10f, true, 30f, 30f },
        { "decrease cut at the minimum", 0f, 20f, false, 30f, -20f },
        { "decrease cut at a raised minimum", 5f, 20f, false, 30f, -15f },
        { "decrease at the minimum", 5f, 5f, false, 30f, null },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void GuardsKeepTheValueInsideTheRange(string name, float min, float current, bool increase, float asked, float? expected)
    {
        _ = name;
        (QelProgressBar bar, _, _) = NewBar(ProgressMode.LocalScale, BarDirections.LeftToRight, min: min);
        List<(float Change, Tense Tense)> sent = Sent(bar);
        Driver.Run(() =>
        {
            // Setting the value directly announces nothing; otherwise the list below would hold an
            // extra entry.
            bar.Current = current;
            if (increase)
            {
                bar.IncreaseGuard(asked);
            }
            else
            {
                bar.DecreaseGuard(asked);
            }
        });
        if (expected is float change)
        {
            Assert.Equal(new[] { (change, Tense.Do) }, sent);
            Assert.Equal(current + change, bar.Current, Tolerance);
        }
        else
        {
            Assert.Empty(sent);
        }
    }

    [Fact]
    public void ADecreaseDropsTheForegroundAtOnceAndTheDelayedBarAfterAQuietSpell()
    {
        (QelProgressBar bar, RectTransform fg, RectTransform? delayed) = NewBar(ProgressMode.LocalScale, BarDirections.RightToLeft, delayed: true);
        for (int i = 0; i < 3; i++)
        {
            float before = ScaleOf(fg).X;
            Driver.Run(() => bar.Decrease(10f));
            Frame(4); // 100 ms apart
            Assert.True(ScaleOf(fg).X < before);
            // The next decrease comes after 100 ms, within the quiet spell of 150 ms, so the
            // delayed bar's wait starts over.
            Assert.Equal(1f, ScaleOf(delayed!).X);
        }
        Assert.Equal(70f, bar.Current);
        Frame(3); // 175 ms after the last: the quiet spell of 150 ms is over and the delayed bar moves
        Assert.True(ScaleOf(delayed!).X < 1f);
        // Now 375 ms after the last decrease, past the 150 ms wait plus 0.2 s of motion. The
        // delayed bar covers all three decreases, from 1 to 0.7, in that one move.
        Frame(8); // one change of 10 takes 0.2 s
        Assert.Equal(0.7f, ScaleOf(delayed!).X, Tolerance);
        Assert.Equal(0.7f, ScaleOf(fg).X, Tolerance);
    }

    [Fact]
    public void AnIncreaseMovesTheDelayedBarAtOnceAndTheForegroundAfterThePause()
    {
        (QelProgressBar bar, RectTransform fg, RectTransform? delayed) = NewBar(ProgressMode.LocalScale, BarDirections.LeftToRight, delayed: true);
        List<(float Change, Tense Tense)> sent = Sent(bar);
        Driver.Run(() => bar.Increase(10f));
        // A plain increase announces Did, where the guarded calls announce Do.
        Assert.Equal(new[] { (10f, Tense.Did) }, sent);
        Assert.Equal(10f, bar.Current);
        Frame(4);
        Assert.True(ScaleOf(delayed!).X > 0f);
        // After 100 ms the foreground is still waiting; after 200 ms it has begun to move.
        Assert.Equal(0f, ScaleOf(fg).X);
        Frame(4);
        Assert.True(ScaleOf(fg).X > 0f);
        Frame(8);
        Assert.Equal(0.1f, ScaleOf(fg).X, Tolerance);
    }

    [Fact]
    public void APositionBarSlidesByTheForegroundLength()
    {
        (QelProgressBar bar, RectTransform fg, RectTransform? delayed) = NewBar(ProgressMode.Position, BarDirections.LeftToRight, delayed: true);
        // The foreground is 200 long, so -200 is empty and 0 full; 50 of 100 puts it at -200 + 0.5
        // x 200 = -100.
        Assert.Equal(-200f, Driver.Run(() => fg.LocalPosition.X));
        Assert.Equal(-200f, Driver.Run(() => delayed!.LocalPosition.X));
        Assert.Equal(new Vector3(1f, 1f, 0f), ScaleOf(fg));

        Driver.Run(() => bar.IncreaseGuard(50f));
        // One second is enough for the pause and the 0.4 s tween of both bars.
        Frame(40);
        Assert.Equal(-100f, Driver.Run(() => fg.LocalPosition.X), Tolerance);
        Assert.Equal(-100f, Driver.Run(() => delayed!.LocalPosition.X), Tolerance);
    }

    [Fact]
    public void AFillBarFromTheTopStartsFull()
    {
        (QelProgressBar bar, RectTransform fg, _) = NewBar(ProgressMode.FillAmount, BarDirections.UpToDown, max: 1f);
        Image image = Driver.Run(() => fg.SceneObject.GetComponent<Image>()!);
        Assert.Equal(1f, image.FillAmount);
        // Compared with Max because the range here is 0 to 1, so the value is also the fill
        // amount.
        Assert.Equal(bar.Max, bar.Current);
        Driver.Run(() => bar.Decrease(0.25f));
        Frame(10);
        Assert.Equal(0.75f, image.FillAmount, Tolerance);
    }

    [Fact]
    public void ASecondStartKeepsTheFirstRangeAndAResetTakesTheNewOne()
    {
        (QelProgressBar bar, _, _) = NewBar(ProgressMode.LocalScale, BarDirections.RightToLeft);
        TenseSubject<float> first = bar.Progress;
        // The bar is already started, so this call leaves the range at 100.
        Driver.Run(() => bar.Initialized(0f, 50f));
        Assert.Equal(100f, bar.Max);
        Driver.Run(() => bar.ResetProgress(0f, 10f));
        Assert.Equal(10f, bar.Max);
        Assert.Equal(10f, bar.Current);
        // Subscribers of the earlier subject have to subscribe again after a reset.
        Assert.NotSame(first, bar.Progress);
    }

    [Fact]
    public void MismatchedDelayedBarSettingsAreRefusedAtStart()
    {
        Driver.Run(() =>
        {
            RectTransform fg = NewRect("Foreground");
            var bar = new SceneObject("Bar", typeof(RectTransform)).AddComponent<QelProgressBar>();
            bar.foregroundBar = fg;
            // The flag is set while delayedBar is still null, which the start refuses.
            bar.hasDelayBar = true;
            var error = Assert.Throws<InvalidOperationException>(() => bar.Initialized(0f, 1f));
            Assert.Contains("hasDelayBar", error.Message);
            // After the refused start the bar is not ready for use, so a change throws as well.
            Assert.Throws<InvalidOperationException>(() => bar.Increase(1f));
        });
    }
}
