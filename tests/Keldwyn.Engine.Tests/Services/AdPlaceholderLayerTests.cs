/*
 * Checks what AdPlaceholderLayer draws for simulated ads by reading the render list of the latest
 * frame. The constructor adds the layer to the render system with a font found on disk. Tests then
 * load and show an ad, step the driver so that a frame is drawn, and compare the texts and
 * rectangles in that frame with the expected ones. Reading without a step after a change would
 * give the earlier frame.
 */
using Keldwyn.Engine.Services;

namespace Keldwyn.Engine.Tests.Services;

public sealed class AdPlaceholderLayerTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    private readonly SimulatedAdNetwork _network;

    public AdPlaceholderLayerTests()
    {
        _network = new SimulatedAdNetwork(_driver.Runtime, new SimulatedAdOptions { LoadSeconds = 0.1, ShowSeconds = 3 });
        Font font = Font.FromFile(FontPath);
        _driver.Run(() => RenderSystem.For(_driver.Runtime).AddScreenLayer(new AdPlaceholderLayer(_network, font)));
    }

    public void Dispose() => _driver.Dispose();

    private static string FontPath
    {
        get
        {
            // Climbs from the test binaries towards the drive root until a parent holds the font,
            // so the depth of the build output folder does not matter. The loop ends when Parent
            // is null.
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content", "fonts", "DejaVuSans.ttf");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
            throw new InvalidOperationException("content/fonts/DejaVuSans.ttf not found above " + AppContext.BaseDirectory);
        }
    }

    private RenderList Frame => RenderSystem.For(_driver.Runtime).Frame;

    private string[] Texts() => Frame.TextRuns.ToArray().Select(t => t.Text).ToArray();

    /// <summary>The screen-space rectangles drawn this frame, one per quad of four vertices.</summary>
    private Rect[] Quads()
    {
        RenderVertex[] v = Frame.Vertices.ToArray();
        var quads = new List<Rect>();
        // Takes vertices four at a time, 0 to 3 and then 4 to 7, and reduces each group to its
        // bounding box, so vertex order within a quad is irrelevant. A tail of fewer than four is
        // skipped.
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            float x0 = v.Skip(i).Take(4).Min(q => q.X), x1 = v.Skip(i).Take(4).Max(q => q.X);
            float y0 = v.Skip(i).Take(4).Min(q => q.Y), y1 = v.Skip(i).Take(4).Max(q => q.Y);
            quads.Add(Rect.MinMaxRect(x0, y0, x1, y1));
        }
        return quads.ToArray();
    }

    [Fact]
    public void A_full_screen_ad_covers_the_window_with_its_label_a_countdown_and_a_close_box_until_it_ends()
    {
        IInterstitialAd ad = _network.CreateInterstitial("inter-unit");
        _driver.Run(() => ad.Load(new AdRequest()));
        _driver.RunFor(0.2);
        _driver.Step();
        // The ad is loaded by now, but loading alone must draw nothing.
        Assert.Empty(Texts());

        _driver.Run(ad.Show);
        _driver.Step();

        Assert.Contains(Texts(), t => t.Contains("Interstitial", StringComparison.Ordinal));
        Assert.Contains("inter-unit", Texts());
        Assert.Contains("Closes in 3 s", Texts());
        Assert.Contains(Quads(), q => q.XMin <= 0 && q.YMin <= 0 && q.XMax >= Screen.DefaultWidth && q.YMax >= Screen.DefaultHeight);
        Assert.Contains(AdPlaceholderLayer.CloseBox(Screen.DefaultWidth, Screen.DefaultHeight), Quads());

        _driver.RunFor(1.1);
        // About 1.9 s of the 3 s remain and the label says 2, so the seconds are not simply cut
        // off.
        Assert.Contains("Closes in 2 s", Texts());

        // 1.1 s and 2.1 s make 3.2 s, past the end of the ad.
        _driver.RunFor(2.1);
        Assert.Null(_network.OnScreen);
        Assert.Empty(Texts());
        Assert.Empty(Quads());
    }

    [Fact]
    public void A_shown_banner_is_a_labelled_strip_along_the_bottom_edge_until_hidden()
    {
        IBannerAd banner = _network.CreateBanner("banner-unit", BannerSize.Standard, BannerPosition.Bottom);
        _driver.Run(() => banner.Load(new AdRequest()));
        _driver.RunFor(0.2);

        Rect expected = AdPlaceholderLayer.BannerRect(BannerSize.Standard, BannerPosition.Bottom, Screen.DefaultWidth, Screen.DefaultHeight);
        Assert.Equal(0f, expected.Y);
        Assert.Equal(75f, expected.Height, 3); // 50 points at 540 / 360 pixels per point
        Assert.Contains(expected, Quads());
        Assert.Contains(Quads(), q => q.XMin <= 0 && q.XMax >= Screen.DefaultWidth && q.YMin <= 0 && q.Height == expected.Height);
        Assert.Contains(Texts(), t => t.Contains("banner-unit", StringComparison.Ordinal));

        _driver.Run(banner.Hide);
        _driver.Step();
        Assert.Empty(Quads());
    }
}
