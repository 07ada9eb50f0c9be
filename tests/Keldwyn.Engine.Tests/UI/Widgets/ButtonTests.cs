/*
 * Checks when a press and release count as a click, how click listeners are added and removed, and
 * how a toggle builds on clicking. The constructor lays out one centred button and a listener that
 * counts clicks. Tests then drive the pointer with the fixture's Press, MoveTo and Release, which
 * step a frame after their input, so the UI has handled one step before the next begins.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Widgets;

public sealed class ButtonTests : UiFixture
{
    private Button _button = null!;
    private int _clicks;
    private readonly Vector2 _inside, _outside;

    public ButtonTests()
    {
        Build(() =>
        {
            _button = UiBuilder.Button(UiBuilder.Rect("Button", NewCanvas("C").Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f)), Color.White, "OK");
            _button.OnClick.AddListener(() => _clicks++);
        });
        _inside = CenterOf(_button.Transform as RectTransform ?? throw new InvalidOperationException());
        // At the default window the button covers 200 x 100 pixels, so its top edge is 50 above
        // the centre and a point 300 above is well clear of it.
        _outside = _inside + new Vector2(0f, 300f);
    }

    [Fact]
    public void ReleaseOverThePressedButtonClicksOnce()
    {
        Press(_inside);
        Assert.True(_button.IsPressed);
        MoveTo(_inside + new Vector2(20f, 0f));
        Release();
        Assert.Equal(1, _clicks);
        Assert.False(_button.IsPressed);
    }

    [Fact]
    public void APressThatLeavesIsReleasedAndGivesNoClickEvenWhenItComesBack()
    {
        Press(_inside);
        MoveTo(_outside);
        Assert.False(_button.IsPressed);
        // Coming back with the pointer still down must not re-arm the button; the fresh Tap below
        // shows that a new press works again.
        MoveTo(_inside);
        Release();
        Assert.Equal(0, _clicks);

        Tap(_inside);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void PressElsewhereReleasedOverTheButtonDoesNotClick()
    {
        Press(_outside);
        MoveTo(_inside);
        Release();
        Assert.Equal(0, _clicks);
    }

    /// <summary>
    /// Each row carries an action that puts the button into one unusable state. It runs inside the
    /// driver before the tap.
    /// </summary>
    public static TheoryData<string, Action<Button>> Blockers => new()
    {
        { "not interactable", b => b.Interactable = false },
        { "canvas group not interactable", b => b.SceneObject.AddComponent<CanvasGroup>().Interactable = false },
        { "disabled", b => b.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void NoClickWhileTheButtonCannotBeUsed(string name, Action<Button> block)
    {
        Driver.Run(() => block(_button));
        Tap(_inside);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void ListenersAreRemovedByTheSameDelegateOrAllAtOnce()
    {
        var log = new List<string>();
        // Kept in a variable because removal matches the delegate: a second lambda with the same
        // body would be a different object and remove nothing.
        Action a = () => log.Add("a");
        Driver.Run(() =>
        {
            // Also drops the constructor's counting listener, so this test watches the log instead
            // of _clicks.
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(a);
            _button.OnClick.AddListener(() => log.Add("b"));
            _button.OnClick.RemoveListener(a);
        });
        Tap(_inside);
        Assert.Equal(new[] { "b" }, log);
        Driver.Run(() => _button.OnClick.RemoveAllListeners());
        Tap(_inside);
        Assert.Equal(new[] { "b" }, log);
    }

    [Fact]
    public void AToggleFlipsOnClickAndShowsItsGraphicOnlyWhileOn()
    {
        Toggle toggle = null!;
        Image check = null!;
        var values = new List<bool>();
        Build(() =>
        {
            RectTransform rt = UiBuilder.Rect("Toggle", NewCanvas("T", 1).Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(200f, 200f));
            UiBuilder.Image(rt, Color.White);
            check = UiBuilder.Image(UiBuilder.Stretch("Check", rt, 10f), Color.Black);
            toggle = rt.SceneObject.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.OnValueChanged.AddListener(values.Add);
        });
        // The toggle is 200 units square in the bottom-left corner, which is 100 x 100 window
        // pixels, so (20, 20) hits it and misses the centred button. It starts on, so the first
        // tap reports false.
        Tap(new Vector2(20f, 20f));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        Tap(new Vector2(20f, 20f));
        Assert.Equal(new[] { false, true }, values);
        Assert.True(check.Enabled);
    }
}
