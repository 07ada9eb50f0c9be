/*
 * Covers the text side of the UI: parsing markup into shown text plus styled spans, escaping names
 * that come from outside, and measuring the bundled fonts. The parsing tests hand RichText.Parse a
 * StringBuilder and a list, which it fills with the text and the spans. None of this needs a
 * running UI, so the class does without UiFixture.
 */
using System.Text;
using Keldwyn.Engine.UI;

namespace Keldwyn.Engine.Tests.UI.Text;

public sealed class RichTextTests
{
    /// <summary>
    /// Spans cover the shown text without gaps, and unstyled stretches get one too. Markup that is
    /// not understood counts as text: the row with the &lt;i&gt; tag yields one plain span of 30
    /// characters, tags included.
    /// </summary>
    public static TheoryData<string, string, string, string> Markup => new()
    {
        // name, markup, shown text, spans as "start:length:bold:color:size" joined by '|'
        { "plain", "Hello", "Hello", "0:5:-:-:-" },
        { "colour", "a<color=#FF0000>b</color>c", "abc", "0:1:-:-:-|1:1:-:FF0000FF:-|2:1:-:-:-" },
        { "colour with alpha, bold and size nested", "<b><color=#00FF0080>x<size=20>y</size></color></b>", "xy", "0:1:b:00FF0080:-|1:1:b:00FF0080:20" },
        { "line break kept", "one\ntwo", "one\ntwo", "0:7:-:-:-" },
        { "unknown and malformed tags shown", "<i>x</i><color=red>y<size=big>", "<i>x</i><color=red>y<size=big>", "0:30:-:-:-" },
        { "unclosed tag lasts, stray close ignored", "</b>a<b>b", "ab", "0:1:-:-:-|1:1:b:-:-" },
        { "entities", "&lt;b&gt; &amp; & co", "<b> & & co", "0:10:-:-:-" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void ParsesTheSupportedSubset(string name, string markup, string shown, string spans)
    {
        var sb = new StringBuilder();
        var list = new List<RichSpan>();
        RichText.Parse(markup, sb, list);
        Assert.Equal(shown, sb.ToString());
        // A dash stands for a style the span does not set. The size is printed with the invariant
        // culture so the expected strings match on any machine.
        Assert.Equal(spans, string.Join("|", list.Select(s =>
            $"{s.Start}:{s.Length}:{(s.Bold ? "b" : "-")}:{(s.Color is { } c ? ToHex(c) : "-")}:{(s.Size is { } z ? z.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-")}")));
    }

    /// <summary>
    /// Rounds rather than truncates: 0x80 is stored as 128/255, and scaling that back may land just
    /// under 128, which a plain cast would turn into 7F.
    /// </summary>
    private static string ToHex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";

    /// <summary>
    /// The second name already holds "&amp;lt;", which must come out as those four characters and
    /// not as "&lt;", so Escape has to treat the ampersand as well as the angle brackets.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>Admin</color>")]
    [InlineData("Tom & <b>Jerry</b> &lt;3")]
    [InlineData("plain name")]
    public void EscapedOutsideTextShowsExactlyAsWritten(string playerName)
    {
        var sb = new StringBuilder();
        var spans = new List<RichSpan>();
        RichText.Parse("<b>" + RichText.Escape(playerName) + "</b>", sb, spans);
        Assert.Equal(playerName, sb.ToString());
        // The surrounding bold must reach the whole name, and a colour on any span would mean the
        // name's own tag had been parsed.
        Assert.All(spans, s => Assert.True(s.Bold && s.Color is null));
    }

    [Fact]
    public void TheCommittedFontIsMeasuredFromItsFile()
    {
        UiFont font = UiFonts.Default;
        Assert.IsType<TrueTypeMetrics>(font.Metrics);
        Assert.NotNull(font.Bold);
        // DejaVu Sans: 2048 units to the em, 'M' 1767 units wide, 'i' 569, hhea ascender 1901.
        Assert.Equal(1767f / 2048f, font.Metrics.Advance('M'), 4);
        Assert.Equal(569f / 2048f, font.Metrics.Advance('i'), 4);
        Assert.Equal(1901f / 2048f, font.Metrics.Ascender, 4);
        Assert.True(font.Bold!.Measure("Mi", 10f) > font.Measure("Mi", 10f));
    }

    [Fact]
    public void ATruncatedFontFileIsAClearError()
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(UiFonts.FindContentFolder()!, UiFonts.RegularKey));
        var ex = Assert.Throws<InvalidDataException>(() => new TrueTypeMetrics(bytes.AsSpan(0, 300), "cut.ttf"));
        Assert.Contains("cut.ttf", ex.Message);
    }
}
