using Keldwyn.Engine.Services;

namespace Keldwyn.Engine.Raylib.Tests.Visual.Services;

/// <summary>
/// The simulated ads as the host draws them over a plain game camera (background 0, 80, 0): a rewarded video
/// on screen (an opaque panel with its close box in the top-right corner), and a banner along the bottom edge
/// (480 x 75 pixels centred in a full-width strip at the default 540 x 960 window).
/// </summary>
public static class AdPlaceholderScenes
{
    public static readonly VisualScene FullScreen = new("ad-full-screen", 10, () => Build(full: true), new Probe[]
    {
        new("panel covers the game", 20, 480, 24, 26, 34),
        new("panel covers the top edge", 270, 5, 24, 26, 34),
        new("close box corner", 472, 20, 70, 74, 88),
    });

    public static readonly VisualScene Banner = new("ad-banner", 10, () => Build(full: false), new Probe[]
    {
        new("game above the banner", 20, 20, 0, 80, 0),
        new("game just above the strip", 270, 880, 0, 80, 0),
        new("strip beside the banner", 10, 950, 150, 154, 164),
        new("banner", 40, 890, 226, 228, 232),
    });

    private static void Build(bool full)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().BackgroundColor = Color.FromBytes(0, 80, 0);

        GameRuntime runtime = GameRuntime.RequireCurrent();
        // Long shows, so the frame the screenshot takes is well inside one.
        var network = new SimulatedAdNetwork(runtime, new SimulatedAdOptions { LoadSeconds = 0, ShowSeconds = 60 });
        runtime.GetSystem<IAdNetwork>(_ => network);
        if (full)
        {
            IRewardedAd ad = network.CreateRewarded("rewarded-demo");
            ad.Loaded += ad.Show;
            ad.Load(new AdRequest());
        }
        else
        {
            network.CreateBanner("banner-demo", BannerSize.Standard, BannerPosition.Bottom).Load(new AdRequest());
        }
    }
}
