/*
 * Checks the sorting orders that a stack of popups hands out and publishes. A test makes hidden
 * popups with NewPopup, then shows and hides them through _stack within Driver.Run. It compares
 * each canvas's order and the values collected in _published, which the constructor fills by
 * subscribing to SortingOrder. Throughout, a popup shown goes 10 above the current top, and the
 * published value is the order beneath the popup on top.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;
using Quorlith.QelUI;

namespace Keldwyn.Widgets.Tests.Popups;

public sealed class QelPopupTests : WidgetFixture
{
    private readonly QelPopup _stack = new();
    private readonly List<int> _published = new();

    public QelPopupTests()
    {
        // Subscribing delivers nothing by itself, since the list is still empty when hiding an
        // empty stack fails.
        _stack.SortingOrder.Subscribe(_published.Add);
    }

    private QelPopupBase NewPopup(string name) => Driver.Run(() =>
    {
        Canvas canvas = UiBuilder.Canvas(name);
        var popup = canvas.SceneObject.AddComponent<QelPopupBase>();
        popup.canvas = canvas;
        // Starts hidden, so a popup found active later was made so by the stack.
        canvas.SceneObject.SetActive(false);
        return popup;
    });

    private static int OrderOf(QelPopupBase p) => p.Canvas.SortingOrder;

    [Fact]
    public void EachShownPopupGoesTenAboveTheOneBeneathAndThePublishedOrderIsBeneathIt()
    {
        QelPopupBase a = NewPopup("A"), b = NewPopup("B"), c = NewPopup("C");
        Driver.Run(() =>
        {
            _stack.Show(a);
            _stack.Show(b);
            _stack.Show(c);
        });
        Assert.Equal(new[] { 10, 20, 30 }, new[] { OrderOf(a), OrderOf(b), OrderOf(c) });
        Assert.Equal(new[] { 0, 10, 20 }, _published);
        Assert.True(a.ThisSceneObject.ActiveSelf && b.ThisSceneObject.ActiveSelf && c.ThisSceneObject.ActiveSelf);
        Assert.True(_stack.SortingOrder.HasValue);
    }

    [Fact]
    public void HidingClosesTheTopAndPublishesTheOrderBeneathTheNewTop()
    {
        QelPopupBase a = NewPopup("A"), b = NewPopup("B"), c = NewPopup("C");
        Driver.Run(() =>
        {
            _stack.Show(a);
            _stack.Show(b);
            _stack.Show(c);
            // Drops the values from the three shows, leaving those of the hides.
            _published.Clear();
            _stack.Hide();
            Assert.False(c.ThisSceneObject.ActiveSelf);
            _stack.Hide();
            Assert.False(b.ThisSceneObject.ActiveSelf);
            _stack.Hide();
            Assert.False(a.ThisSceneObject.ActiveSelf);
        });
        // Hiding C leaves B at 20 on top, so 10 goes out; hiding B leaves A at 10, giving 0; the
        // emptied stack gives 0 as well.
        Assert.Equal(new[] { 10, 0, 0 }, _published);
        Assert.False(_stack.HasPoup(a));
    }

    [Fact]
    public void HidingAnEmptyStackSaysStackEmptyAndPublishesNothing()
    {
        // Hide throws before it publishes, with the text that .NET's own Stack gives.
        var error = Assert.Throws<InvalidOperationException>(_stack.Hide);
        Assert.Equal("Stack empty.", error.Message);
        Assert.Empty(_published);
    }

    [Fact]
    public void AfterAHideTheNextPopupTakesTheFreedOrder()
    {
        QelPopupBase a = NewPopup("A"), b = NewPopup("B"), c = NewPopup("C");
        Driver.Run(() =>
        {
            _stack.Show(a);
            _stack.Show(b);
            _stack.Hide();
            _stack.Show(c);
        });
        // B's order of 20 became free when it was hidden, and C goes 10 above A.
        Assert.Equal(20, OrderOf(c));
    }

    [Fact]
    public void ShowWithACountClosesThatManyFirstWithoutPublishing()
    {
        QelPopupBase a = NewPopup("A"), b = NewPopup("B"), c = NewPopup("C"), d = NewPopup("D");
        Driver.Run(() =>
        {
            _stack.Show(a);
            _stack.Show(b);
            _published.Clear();
            // A count of 0 closes nothing: C goes to 30 and 20 is published.
            _stack.Show(c, 0);
            Assert.Equal(30, OrderOf(c));
            // A count above the three open popups closes them all without an error. D then starts
            // again at 10, and the closings add nothing to the published list.
            _stack.Show(d, 5);
        });
        Assert.False(a.ThisSceneObject.ActiveSelf || b.ThisSceneObject.ActiveSelf || c.ThisSceneObject.ActiveSelf);
        Assert.Equal(10, OrderOf(d));
        Assert.Equal(new[] { 20, 0 }, _published);
    }

    [Fact]
    public void ShowAndHideAllOnAnEmptyStackIsAPlainShowAndHideAllAlwaysPublishesZero()
    {
        QelPopupBase a = NewPopup("A");
        Driver.Run(() =>
        {
            // Unlike Hide, this accepts an empty stack and publishes 0.
            _stack.HideAll();
            _stack.ShowAndHideAll(a);
        });
        Assert.Equal(10, OrderOf(a));
        Assert.Equal(new[] { 0, 0 }, _published);
        Assert.True(_stack.HasPoup(a));
    }

    [Fact]
    public void AnOrderChangedFromOutsideCarriesOnAndAPopupCanBeStackedTwice()
    {
        QelPopupBase a = NewPopup("A"), b = NewPopup("B");
        Driver.Run(() =>
        {
            _stack.Show(a);
            // The next order is read from the top canvas at the time of the show: 55 + 10 = 65 for
            // B, then 75 for A.
            a.Canvas.SortingOrder = 55;
            _stack.Show(b);
            Assert.Equal(65, OrderOf(b));
            _stack.Show(a);
            Assert.Equal(75, OrderOf(a));
            // Removes A's upper entry; the lower one remains, so the stack still holds A.
            _stack.Hide();
            Assert.True(_stack.HasPoup(a));
        });
    }
}
