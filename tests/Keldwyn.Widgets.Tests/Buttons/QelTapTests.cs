/*
 * Checks how a two-state QelTap reacts to pointer clicks and to its IsOn property: object sets,
 * sprite, flexible layout sizes, scales and press motion. A test builds its tap through NewTap,
 * whose callback sets the options within the same Build call. It then acts through Press, MoveTo
 * and Release, or through Driver.Run, and reads the result back from the objects. The pointer
 * helpers and the driver come from WidgetFixture.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.Buttons;

public sealed class QelTapTests : WidgetFixture
{
    private static readonly Vector2 Outside = new(5f, 5f);

    /// <summary>
    /// The off state is set silently and before setUp runs, so a test starts from off and its
    /// options first show at the next change. The target graphic is looked up on the rect from
    /// NewRect, which therefore has to carry an Image.
    /// </summary>
    private QelTap NewTap(Action<QelTap, RectTransform> setUp) => Build(() =>
    {
        RectTransform rt = NewRect("Tap");
        var tap = rt.SceneObject.AddComponent<QelTap>();
        tap.TargetGraphic = rt.SceneObject.GetComponent<Image>();
        tap.SetIsOnWithoutNotify(false);
        setUp(tap, rt);
        return tap;
    });

    [Fact]
    public void AClickSwitchesTheObjectSetsAndTheSprite()
    {
        RectTransform? shownWhenOn = null, shownWhenOff = null;
        var on = Sprite.Create(Texture.FromPixels("on", new PixelImage(4, 4)));
        var off = Sprite.Create(Texture.FromPixels("off", new PixelImage(4, 4)));
        QelTap tap = NewTap((t, rt) =>
        {
            // The two objects lie 300 units above and below, away from the tap that has to take
            // the press.
            shownWhenOn = NewRect("Check", new Vector2(0f, 300f));
            shownWhenOff = NewRect("Cross", new Vector2(0f, -300f));
            t.activeObjects.Add(shownWhenOn);
            t.deactiveObjects.Add(shownWhenOff);
            t.isSwitchSprite = true;
            t.activeSprite = on;
            t.deactiveSprite = off;
        });
        RectTransform rect = (RectTransform)tap.Transform;
        Press(rect);
        Release();
        Assert.True(tap.IsOn);
        Assert.True(shownWhenOn!.SceneObject.ActiveSelf);
        Assert.False(shownWhenOff!.SceneObject.ActiveSelf);
        Assert.Same(on, tap.TargetGraphicImage!.Sprite);

        Press(rect);
        Release();
        Assert.False(tap.IsOn);
        Assert.False(shownWhenOn.SceneObject.ActiveSelf);
        Assert.Same(off, tap.TargetGraphicImage!.Sprite);
    }

    [Fact]
    public void APressThatLeavesDoesNotSwitch()
    {
        QelTap tap = NewTap((t, rt) => { });
        RectTransform rect = (RectTransform)tap.Transform;
        Press(rect);
        // The pointer is back over the tap when it lets go, so what cancels the click is having
        // left, not the place of the release.
        MoveTo(Outside);
        MoveTo(CenterOf(rect));
        Release();
        Assert.False(tap.IsOn);
    }

    [Fact]
    public void ALayoutElementFollowsOnlyWhileItsFlexibleSizeIsNotNegative()
    {
        LayoutElement? element = null;
        QelTap tap = NewTap((t, rt) =>
        {
            element = rt.SceneObject.AddComponent<LayoutElement>();
            // Zero and -1 lie on either side of the sign test: switching on raises the width from
            // 0 to 1 and leaves the height at -1.
            element.FlexibleWidth = 0f;
            element.FlexibleHeight = -1f;
            t.isExpan = true;
            t.isExpanLayout = true;
            t.layoutElement = element;
        });
        Driver.Run(() => tap.IsOn = true);
        Assert.Equal(1f, element!.FlexibleWidth);
        Assert.Equal(-1f, element.FlexibleHeight);
        Driver.Run(() => tap.IsOn = false);
        // Switching off writes -1, which is itself negative, so the next switch on no longer
        // touches the width.
        Assert.Equal(-1f, element.FlexibleWidth);
        Driver.Run(() => tap.IsOn = true);
        Assert.Equal(-1f, element.FlexibleWidth);
    }

    [Fact]
    public void SelectedScalesApplyOnlyToAnotherTarget()
    {
        RectTransform? other = null;
        QelTap own = NewTap((t, rt) =>
        {
            t.isExpan = true;
            t.selectedScale = new Vector3(2f, 2f, 2f);
        });
        QelTap apart = NewTap((t, rt) =>
        {
            other = NewRect("Icon", new Vector2(0f, 300f));
            t.isAffectToSelf = false;
            t.affectObject = other.SceneObject.GetComponent<Image>();
            t.isExpan = true;
            t.selectedScale = new Vector3(2f, 2f, 2f);
        });
        Driver.Run(() =>
        {
            own.IsOn = true;
            apart.IsOn = true;
        });
        // With isAffectToSelf left at its default the selected scale of 2 is ignored.
        Assert.Equal(Vector3.One, ScaleOf((RectTransform)own.Transform));
        Assert.Equal(new Vector3(2f, 2f, 2f), ScaleOf(other!));
        Assert.Equal(new Vector3(2f, 2f, 2f), apart.DefaultScale);
        Driver.Run(() => apart.IsOn = false);
        // The scale at start replaced the stored unselected scale.
        Assert.Equal(Vector3.One, ScaleOf(other!));
    }

    [Fact]
    public void ATogglePlaysItsPressMotion()
    {
        QelTap tap = NewTap((t, rt) =>
        {
            t.isMotion = true;
            t.motionType = EUIMotionType.Immediate;
        });
        RectTransform rect = (RectTransform)tap.Transform;
        Press(rect);
        // The pressed scale has 0 for z; the release brings all three axes back to 1.
        Assert.Equal(new Vector3(0.95f, 0.95f, 0f), ScaleOf(rect));
        Release();
        Assert.Equal(Vector3.One, ScaleOf(rect));
    }
}
