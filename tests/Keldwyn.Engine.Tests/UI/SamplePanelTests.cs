/*
 * Checks the sample panel as a whole: where it sits, how its list clips its rows, and whether its
 * widgets answer input. xUnit constructs the class anew for each test, so a tap or typed text in
 * one test does not carry over to the next. Bounds are read inside Driver.Run, while taps and
 * frames are issued from outside it.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI;

/// <summary>The sample panel the window test draws, laid out and worked headless.</summary>
public sealed class SamplePanelTests : UiFixture
{
    private SamplePanel _panel = null!;

    public SamplePanelTests()
    {
        Build(() => _panel = SamplePanel.Build());
        Frame();
    }

    [Fact]
    public void ThePanelIsCentredAndItsWidgetsSitInsideIt()
    {
        Driver.Run(() =>
        {
            Rect panel = _panel.Panel.WorldBounds;
            // Default window 540 x 960: half the reference size.
            Assert.Equal(Rect.MinMaxRect(45f, 105f, 495f, 855f), panel);
            foreach (RectTransform rt in new[] { (RectTransform)_panel.Button.Transform, _panel.Bar.RectTransform, (RectTransform)_panel.Toggle.Transform, (RectTransform)_panel.Input.Transform, (RectTransform)_panel.List.Transform })
            {
                Rect r = rt.WorldBounds;
                Assert.True(r.XMin >= panel.XMin && r.XMax <= panel.XMax && r.YMin >= panel.YMin && r.YMax <= panel.YMax, $"{rt.Name} {r} outside {panel}");
            }
            Assert.Equal(0.6f, _panel.Bar.FillAmount);
        });
    }

    [Fact]
    public void TheListIsScrolledAndClipsItsRows()
    {
        Driver.Run(() =>
        {
            Rect view = _panel.List.Viewport!.WorldBounds;
            RectTransform first = _panel.Rows[0];
            // Scrolled by 250 units: the first row (90 tall) is above the view, the fourth is in it.
            Assert.True(first.WorldBounds.YMin >= view.YMax - 1e-3f);
            Assert.True(view.Contains(_panel.Rows[3].WorldBounds.Center));
            var hits = new List<Graphic>();
            UiSystem.Current.RaycastAll(first.WorldBounds.Center, hits);
            Assert.DoesNotContain(hits, g => g.SceneObject == first.SceneObject);
            Assert.Equal("Row 3", UiSystem.Current.Raycast(_panel.Rows[3].WorldBounds.Center)!.Name);
        });
        Assert.Contains(Ui.DrawList.TextRuns, r => r.Text == "Row 4");
        // A run's Text is the label's whole string, and Start and Length pick out the part drawn,
        // hence the Substring before comparing.
        Assert.Contains(Ui.DrawList.TextRuns, r => r.Text.Substring(r.Start, r.Length) == "Settings" && r.Font.Key == UiFonts.BoldKey);
    }

    [Fact]
    public void ItsWidgetsWork()
    {
        int clicks = 0;
        Driver.Run(() => _panel.Button.OnClick.AddListener(() => clicks++));
        Tap(CenterOf((RectTransform)_panel.Button.Transform));
        Tap(CenterOf((RectTransform)_panel.Toggle.Transform));
        Tap(CenterOf((RectTransform)_panel.Input.Transform));
        Driver.Input.Type("!");
        Frame();
        Assert.Equal(1, clicks);
        Assert.False(_panel.Toggle.IsOn);
        // The field starts with "Ada", and the tap leaves the caret at the end, so the typed "!"
        // is appended.
        Assert.Equal("Ada!", _panel.Input.Text);
    }
}
