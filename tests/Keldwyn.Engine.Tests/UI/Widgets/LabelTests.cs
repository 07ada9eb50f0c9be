/*
 * Checks how a label turns its text into positioned runs in the draw list: rich text styles,
 * wrapping and alignment. Expected places are computed from the default font's own measurements,
 * so they follow the font and are not fixed numbers. The window has one pixel per unit.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Widgets;

public sealed class LabelTests : UiFixture
{
    public LabelTests() : base(1080, 1920)
    {
    }

    /// <summary>
    /// Builds a fresh canvas and label per call. The box spans 100 to 100 + width across and 100 to
    /// 500 up, so text aligned to the top starts at y = 500.
    /// </summary>
    private List<UiTextRun> Runs(string text, float width, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        Build(() =>
        {
            RectTransform rt = UiBuilder.Rect("Label", NewCanvas("C").Transform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(width, 400f));
            Label label = UiBuilder.Label(rt, text, 40f, alignment);
            label.Color = new Color(0f, 0f, 0f, 0.5f);
        });
        return Ui.DrawList.TextRuns.ToList();
    }

    [Fact]
    public void RichTextBecomesStyledRunsOnBrokenLines()
    {
        List<UiTextRun> runs = Runs("Hi <color=#FF0000>you</color>\n<b>second</b> line", 2000f);
        Assert.Equal(new[] { "Hi ", "you", "second", " line" }, runs.Select(r => r.Text.Substring(r.Start, r.Length)));
        // The tag replaces the red, green and blue, while the label's alpha of 0.5 still applies.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[1].Color);
        Assert.Equal(0.5f, runs[0].Color.A);
        Assert.Equal(UiFonts.BoldKey, runs[2].Font.Key);
        UiFont font = UiFonts.Default;
        Assert.Equal(100f + font.Measure("Hi ", 40f), runs[1].Position.X, 2);
        Assert.Equal(500f, runs[0].Position.Y, 2);
        Assert.Equal(500f - font.LineSpacing(40f), runs[2].Position.Y, 2);
    }

    [Fact]
    public void LongTextWrapsAtSpacesWithinTheWidth()
    {
        UiFont font = UiFonts.Default;
        // The extra unit keeps rounding from breaking the line early, yet leaves no room for
        // "gamma".
        float width = font.Measure("alpha beta", 40f) + 1f;
        List<UiTextRun> runs = Runs("alpha beta gamma", width);
        Assert.Equal(new[] { "alpha beta", "gamma" }, runs.Select(r => r.Text.Substring(r.Start, r.Length)));
    }

    [Fact]
    public void CentredTextSitsInTheMiddle()
    {
        UiFont font = UiFonts.Default;
        List<UiTextRun> runs = Runs("Play", 600f, TextAnchor.MiddleCenter);
        Assert.Equal(100f + 300f - font.Measure("Play", 40f) / 2f, runs[0].Position.X, 2);
        // A run's Y is the top of its line, so a single centred line starts half a line above the
        // box's middle at 300.
        Assert.Equal(300f + font.LineSpacing(40f) / 2f, runs[0].Position.Y, 2);
    }
}
