/*
 * Checks how a QelButton scales its rectangle and raises clicks for each motion type while a
 * pointer presses, leaves, comes back and releases. NewButton builds a button with its settings
 * and a list of clicks; Press, MoveTo and Release act as the pointer, Frame lets time pass and
 * ScaleOf reads the result. The frame counts rest on four frames covering the tenth of a second
 * that an eased motion takes. Normal motions hold the pressed scale until the release, uniform
 * ones pulse on the press, and late ones pulse on the release or when the pressed pointer leaves.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.Buttons;

public sealed class QelButtonTests : WidgetFixture
{
    /// <summary>
    /// The rest scale has z at 1 as well, which matters because several motions take z to 0.
    /// </summary>
    private static readonly Vector3 One = new(1f, 1f, 1f);
    private static readonly Vector2 Outside = new(5f, 5f);

    /// <summary>
    /// Builds a button with motion switched on and returns it with its rectangle and its clicks.
    /// Each click adds one frame number to the list, so the length of the list is the click count.
    /// The disabled type plays a part only when the button is not interactable and
    /// allowMotionDisable is true.
    /// </summary>
    private (QelButton Button, RectTransform Rect, List<int> Clicks) NewButton(EUIMotionType type, bool interactable = true,
        bool allowMotionDisable = false, EUIMotionType disabledType = EUIMotionType.Immediate)
    {
        var clicks = new List<int>();
        (QelButton button, RectTransform rect) = Build(() =>
        {
            RectTransform rt = NewRect("Button");
            var b = rt.SceneObject.AddComponent<QelButton>();
            b.TargetGraphic = rt.SceneObject.GetComponent<Image>();
            b.isMotion = true;
            b.motionType = type;
            b.allowMotionDisable = allowMotionDisable;
            b.motionTypeDisable = disabledType;
            b.Interactable = interactable;
            b.OnClick.AddListener(() => clicks.Add(GameTime.FrameCount));
            return (b, rt);
        });
        return (button, rect, clicks);
    }

    [Fact]
    public void NormalEasePressesOverATenthOfASecondAndReleasesBackThenClicks()
    {
        (_, RectTransform rect, List<int> clicks) = NewButton(EUIMotionType.NormalEase);
        Press(rect);
        // Two of four frames put out-quad at 0.75 of the way: x and y are at 1 - 0.75 × 0.08 =
        // 0.94, and z, heading for 0, is at 0.25.
        Frame(2);
        // Half the time, out-quad: three quarters of the way.
        Assert.Equal(new Vector3(0.94f, 0.94f, 0.25f), ScaleOf(rect), new Vector3Comparer(Tolerance));
        Frame(2);
        Assert.Equal(new Vector3(0.92f, 0.92f, 0f), ScaleOf(rect), new Vector3Comparer(Tolerance));

        Release();
        // The click is there as soon as the release is handled; it does not wait for the scale to
        // return.
        Assert.Single(clicks);
        Frame(4);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void PressMotionsRunWhileGameTimeIsStopped()
    {
        (_, RectTransform rect, _) = NewButton(EUIMotionType.NormalEase);
        // With the game clock stopped, the press can reach its end only on time that ignores the
        // time scale.
        Driver.Run(() => GameTime.TimeScale = 0f);
        Press(rect);
        Frame(4);
        Assert.Equal(new Vector3(0.92f, 0.92f, 0f), ScaleOf(rect), new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void APressThatLeavesIsReleasedThereAndGivesNoClickEvenWhenItComesBack()
    {
        (QelButton button, RectTransform rect, List<int> clicks) = NewButton(EUIMotionType.NormalEase);
        Press(rect);
        Frame(4);
        MoveTo(Outside);
        // Leaving plays the release motion at once, and IsPrevent then keeps the real release from
        // counting as a click.
        Assert.True(button.IsRelease);
        Assert.True(button.IsPrevent);
        Frame(4);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));

        // The pointer is back over the button when it lets go, yet the earlier leave still rules
        // out the click, and no further motion shows.
        MoveTo(CenterOf(rect));
        Release();
        Frame(4);
        Assert.Empty(clicks);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void ImmediatePutsBothScalesAtOnce()
    {
        (_, RectTransform rect, List<int> clicks) = NewButton(EUIMotionType.Immediate);
        Press(rect);
        // No frame is waited for and the comparison is exact. The pressed scale is 0.95 here
        // against 0.92 for the normal ease, a difference the disabled cases rely on.
        Assert.Equal(new Vector3(0.95f, 0.95f, 0f), ScaleOf(rect));
        Release();
        Assert.Equal(One, ScaleOf(rect));
        Assert.Single(clicks);
    }

    [Fact]
    public void UniformEasePulsesOnPressWithoutWaitingForTheRelease()
    {
        (_, RectTransform rect, _) = NewButton(EUIMotionType.UniformEase);
        Press(rect);
        // The pointer is still down, so the growth to 1.15 comes from the press alone.
        Frame(4);
        Assert.Equal(new Vector3(1.15f, 1.15f, 0f), ScaleOf(rect), new Vector3Comparer(Tolerance));
        // The first half completes a step after its end, then the way back takes 0.1 s more.
        Frame(5);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
        // The pulse has already run its course, so the late release must leave the scale at rest.
        Release();
        Frame(4);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
    }

    [Fact]
    public void UniformCurveJumpsHoldsThenJumpsBack()
    {
        (_, RectTransform rect, _) = NewButton(EUIMotionType.UniformCurve);
        Press(rect);
        // The curve goes to its full scale with no values between, so exact comparison works.
        // Unlike the eased pulse it leaves z at 1.
        Frame();
        Assert.Equal(new Vector3(1.15f, 1.15f, 1f), ScaleOf(rect));
        Frame(2);
        Assert.Equal(new Vector3(1.15f, 1.15f, 1f), ScaleOf(rect));
        // The hold still stands after three frames and is over by the sixth, without any release.
        Frame(3);
        Assert.Equal(One, ScaleOf(rect));
        Frame(4);
        Assert.Equal(One, ScaleOf(rect));
    }

    [Fact]
    public void LateEaseWaitsForTheReleaseAndALeaveAlsoPlaysIt()
    {
        (_, RectTransform rect, List<int> clicks) = NewButton(EUIMotionType.LateEase);
        Press(rect);
        Frame(4);
        // The press by itself must not move the scale at all, so the comparison is exact.
        Assert.Equal(One, ScaleOf(rect));
        Release();
        Frame(4);
        Assert.Equal(new Vector3(1.15f, 1.15f, 0f), ScaleOf(rect), new Vector3Comparer(Tolerance));
        Frame(5);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
        Assert.Single(clicks);

        Press(rect);
        // Leaving while pressed starts the pulse in place of the release. The release that follows
        // outside adds no click, so the list keeps the one from the first half.
        MoveTo(Outside);
        Frame(4);
        Assert.Equal(new Vector3(1.15f, 1.15f, 0f), ScaleOf(rect), new Vector3Comparer(Tolerance));
        Release();
        Assert.Single(clicks);
    }

    [Fact]
    public void AReleaseDuringThePressTweenReturnsFromTheScaleReached()
    {
        (_, RectTransform rect, _) = NewButton(EUIMotionType.NormalEase);
        Press(rect);
        // One of four frames puts out-quad at 0.4375 of the way, a scale of about 0.965, so the
        // release comes well before 0.92 is reached.
        Frame();
        Vector3 reached = ScaleOf(rect);
        Assert.True(reached.X < 1f && reached.X > 0.92f);
        Release();
        // The release frame starts the return from where the press tween stood; it never dips further.
        Assert.True(ScaleOf(rect).X >= reached.X - Tolerance);
        Frame(4);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
    }

    /// <summary>
    /// 0.95 is the pressed scale of Immediate, the default disabled type of NewButton; 0.92 is that
    /// of the normal ease, which a disabled button falls back on when no second motion is allowed.
    /// </summary>
    public static TheoryData<string, bool, float> DisabledCases => new()
    {
        { "second motion allowed: immediate", true, 0.95f },
        { "second motion not allowed: the normal ease", false, 0.92f },
    };

    [Theory]
    [MemberData(nameof(DisabledCases))]
    public void ANonInteractableButtonPlaysItsMotionButNeverClicks(string name, bool allow, float pressedX)
    {
        _ = name;
        (_, RectTransform rect, List<int> clicks) = NewButton(EUIMotionType.NormalEase, interactable: false, allowMotionDisable: allow);
        Press(rect);
        Frame(4);
        Assert.Equal(pressedX, ScaleOf(rect).X, Tolerance);
        Release();
        Assert.Empty(clicks);
    }

    [Fact]
    public void AMotionNumberWithoutAClassGivesNoFeedback()
    {
        (QelButton button, RectTransform rect, List<int> clicks) = NewButton((EUIMotionType)3);
        // The number 3 yields no motion object, so Motion is null; press and release must cope
        // with that and still raise the click.
        Assert.Null(button.Motion);
        Press(rect);
        Frame(4);
        Release();
        Assert.Equal(One, ScaleOf(rect));
        Assert.Single(clicks);
    }

    [Fact]
    public void AStoredMotionOfTheRightClassKeepsItsValuesAndAnotherClassIsReplaced()
    {
        // One second differs from the 0.1 s of a fresh MotionEase, so the value shows whether the
        // stored object or a new one is in use.
        var kept = new MotionEase { durationDown = 1f };
        var wrong = new MotionCurve();
        (QelButton keeps, QelButton replaces) = Build(() =>
        {
            QelButton Make(string name, IMotion stored)
            {
                RectTransform rt = NewRect(name);
                var b = rt.SceneObject.AddComponent<QelButton>();
                b.TargetGraphic = rt.SceneObject.GetComponent<Image>();
                b.isMotion = true;
                b.motionType = EUIMotionType.NormalEase;
                // The private field is filled before Motion is first read, as if the motion had
                // been saved with the button. The field is found by its name in a string, so
                // renaming it makes GetField return null and this line throw.
                typeof(QelButton).GetField("_motion", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(b, stored);
                return b;
            }
            return (Make("Keeps", kept), Make("Replaces", wrong));
        });
        Assert.Same(kept, keeps.Motion);
        Assert.Equal(1f, ((MotionEase)keeps.Motion!).durationDown);
        // NormalEase calls for a MotionEase, so the stored MotionCurve is dropped for a new object
        // with default values.
        Assert.IsType<MotionEase>(replaces.Motion);
        Assert.Equal(0.1f, ((MotionEase)replaces.Motion!).durationDown);
    }

    [Fact]
    public void CurveMotionsJumpAndHoldEvenWithGameTimeStopped()
    {
        (_, RectTransform normal, _) = NewButton(EUIMotionType.NormalCurve);
        // Time stays stopped for both buttons in this test, so the hold of the late curve below
        // must also end on unscaled time.
        Driver.Run(() => GameTime.TimeScale = 0f);
        Press(normal);
        Assert.Equal(new Vector3(0.92f, 0.92f, 0f), ScaleOf(normal));
        Release();
        Assert.Equal(One, ScaleOf(normal));

        (_, RectTransform late, _) = NewButton(EUIMotionType.LateCurve);
        Press(late);
        Assert.Equal(One, ScaleOf(late));
        Release();
        Assert.Equal(new Vector3(1.15f, 1.15f, 0f), ScaleOf(late));
        // The jump holds at two frames and is gone by the fifth.
        Frame(2);
        Assert.Equal(new Vector3(1.15f, 1.15f, 0f), ScaleOf(late));
        Frame(3);
        Assert.Equal(One, ScaleOf(late));
    }

    [Fact]
    public void ANewPulseCutsTheFirstHalfShortAndTheOldReturnStillStarts()
    {
        (_, RectTransform rect, _) = NewButton(EUIMotionType.UniformEase);
        // No frame is waited for between these calls, so the second press arrives while the first
        // pulse is still in its first half.
        Press(rect);
        Release();
        Press(rect);
        Frame(12);
        Release();
        Frame(12);
        Assert.Equal(One, ScaleOf(rect), new Vector3Comparer(Tolerance));
        // Overlapping pulses must not only end at the rest scale but also leave no exception in
        // the log.
        Assert.DoesNotContain(Driver.LogCapture.Entries, e => e.Exception is not null);
    }

    [Fact]
    public void ATargetDestroyedDuringAPulseReleasesItAndTheReturnFailsLoudly()
    {
        (_, RectTransform rect, _) = NewButton(EUIMotionType.UniformEase);
        Press(rect);
        Frame();
        // One frame in, the pulse is still growing. The next three frames take it to the end of
        // that half, where the way back needs the destroyed target.
        Driver.Run(() => EngineObject.DestroyImmediate(rect.SceneObject));
        Frame(3);
        // The failure is found in the driver's log; it does not come out of Frame as an exception.
        Assert.Contains(Driver.LogCapture.Entries, e => e.Exception is InvalidOperationException);
    }

    [Fact]
    public void AnInstantiatedButtonGetsItsOwnMotionWithTheSameSettings()
    {
        KeyframeCurve custom = KeyframeCurve.Linear((0f, 0f), (1f, 1f));
        (QelButton original, QelButton copy) = Build(() =>
        {
            RectTransform rt = NewRect("Button");
            var b = rt.SceneObject.AddComponent<QelButton>();
            b.TargetGraphic = rt.SceneObject.GetComponent<Image>();
            b.isMotion = true;
            b.motionType = EUIMotionType.NormalCurve;
            // Both values are set by hand so that a copy with fresh defaults could not pass. They
            // are stored before Instantiate, which has to carry them over.
            var stored = new MotionCurve { durationDown = 0.5f, curveDown = custom };
            typeof(QelButton).GetField("_motion", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(b, stored);
            SceneObject copied = EngineObject.Instantiate(rt.SceneObject);
            return (b, copied.GetComponent<QelButton>()!);
        });
        var mine = (MotionCurve)original.Motion!;
        var theirs = (MotionCurve)copy.Motion!;
        // Each button needs a motion object of its own, while the curve inside is the same
        // instance in both.
        Assert.NotSame(mine, theirs);
        Assert.Equal(0.5f, theirs.durationDown);
        Assert.Same(custom, theirs.curveDown);
    }

    [Fact]
    public void APointerThatOnlyPassesOverAnIdleButtonDoesNothing()
    {
        (QelButton button, RectTransform rect, List<int> clicks) = NewButton(EUIMotionType.LateEase);
        // A leave plays the late pulse only after a press. Without one there is no motion, and
        // IsPrevent stays false.
        MoveTo(CenterOf(rect));
        MoveTo(Outside);
        Frame(4);
        Assert.Equal(One, ScaleOf(rect));
        Assert.False(button.IsPrevent);
        Assert.Empty(clicks);
    }
}

/// <summary>
/// Compares vectors component by component, so each axis may differ by up to the tolerance, the
/// limit included. A NaN component makes the vectors unequal, as comparisons with NaN are false.
/// </summary>
internal sealed class Vector3Comparer : IEqualityComparer<Vector3>
{
    private readonly float _tolerance;

    public Vector3Comparer(float tolerance) => _tolerance = tolerance;

    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= _tolerance && MathF.Abs(a.Y - b.Y) <= _tolerance && MathF.Abs(a.Z - b.Z) <= _tolerance;

    /// <summary>
    /// Closeness within a tolerance does not carry over from pair to pair, so no hash of the
    /// components could be sure to match for every two vectors that count as equal. One constant
    /// keeps the rule that equal values share a hash.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
