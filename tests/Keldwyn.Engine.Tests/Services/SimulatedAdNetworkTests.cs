/*
 * Checks the life cycle of simulated ads: loading, showing, paying, rewarding and closing, with
 * timing driven by the headless driver. Ads are created by the network, loaded and shown inside
 * the driver's Run, and their callbacks arrive in later frames, not within the Show call. Record
 * notes each event with its frame number and checks that it came on the main thread. The tests run
 * the driver slightly longer than the configured load and show times and then compare the recorded
 * order.
 */
using Keldwyn.Engine.Services;

namespace Keldwyn.Engine.Tests.Services;

public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    /// <summary>
    /// The network holds this same object, and tests change IsPhone and FailLoads after it is
    /// built, so the options must be read when an ad is loaded or shown.
    /// </summary>
    private readonly SimulatedAdOptions _options = new() { LoadSeconds = 0.5, ShowSeconds = 2 };
    private readonly SimulatedAdNetwork _network;
    private readonly List<string> _events = new();
    /// <summary>
    /// Taken on the thread that builds the test class, the one that also steps the driver.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    public SimulatedAdNetworkTests()
    {
        _network = new SimulatedAdNetwork(_driver.Runtime, _options);
        _network.Initialize("app-1");
    }

    public void Dispose() => _driver.Dispose();

    private void Record(string name)
    {
        Assert.Equal(_mainThread, Environment.CurrentManagedThreadId);
        // An entry looks like "37:earned". Tests cut off the part up to the colon to compare
        // names, or keep it to compare frames.
        _events.Add($"{_driver.Frame}:{name}");
    }

    private IRewardedAd LoadedRewarded()
    {
        IRewardedAd ad = _network.CreateRewarded("rewarded-unit");
        ad.Loaded += () => Record("loaded");
        ad.Earned += r => Record("earned");
        ad.Closed += () => Record("closed");
        ad.Paid += v => Record("paid " + v.ValueMicros);
        _driver.Run(() => ad.Load(new AdRequest(new[] { "test-device" })));
        // 0.6 s passes the 0.5 s load time.
        _driver.RunFor(0.6);
        Assert.True(ad.IsReady);
        // Drops the loaded event, so a test sees only what showing the ad causes.
        _events.Clear();
        return ad;
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_reports_earned_then_closed()
    {
        IRewardedAd ad = LoadedRewarded();
        _driver.Run(ad.Show);
        Assert.Empty(_events); // never inside the call
        // Showing uses the ad up at once; it needs another Load before it can be shown again.
        Assert.False(ad.IsReady);
        Assert.Equal(AdKind.Rewarded, _network.OnScreen!.Kind);
        Assert.Contains("rewarded-unit", _network.OnScreen.Label, StringComparison.Ordinal);

        _driver.RunFor(2.1);

        Assert.Equal(new[] { "paid 1500", "earned", "closed" }, _events.Select(e => e[(e.IndexOf(':') + 1)..]));
        Assert.Equal(_events[1].Split(':')[0], _events[2].Split(':')[0]); // earned and closed in the same frame, in that order
        Assert.Null(_network.OnScreen);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_reports_the_close_once_and_no_reward()
    {
        IRewardedAd ad = LoadedRewarded();
        _driver.Run(ad.Show);
        _driver.RunFor(0.5);
        Assert.True(_network.CloseOnScreenAd());
        // The first call already took the ad off the screen, so the second finds nothing to close
        // and returns false.
        Assert.False(_network.CloseOnScreenAd());
        // Runs past the 2 s at which the ad would have ended, so a late reward or a second close
        // would be caught.
        _driver.RunFor(3);

        Assert.Equal(new[] { "paid 1500", "closed" }, _events.Select(e => e[(e.IndexOf(':') + 1)..]));
    }

    [Fact]
    public void The_callers_rule_on_top_reports_true_then_false_and_false_once_when_closed_early()
    {
        // The game's ads gateway tells its caller true on the reward and false on every close.
        IRewardedAd ad = LoadedRewarded();
        var told = new List<bool>();
        ad.Earned += _ => told.Add(true);
        ad.Closed += () => told.Add(false);
        _driver.Run(ad.Show);
        _driver.RunFor(2.1);
        Assert.Equal(new[] { true, false }, told);

        told.Clear();
        // The same ad object is loaded again after its first showing, and its handlers stay
        // attached.
        _driver.Run(() => ad.Load(new AdRequest()));
        _driver.RunFor(0.6);
        _driver.Run(ad.Show);
        _driver.Step();
        // Only one frame has passed, well short of 2 s, so no reward is due and the single close
        // gives one false.
        _network.CloseOnScreenAd();
        _driver.RunFor(3);
        Assert.Equal(new[] { false }, told);
    }

    [Fact]
    public void An_interstitial_opens_pays_and_closes_and_is_no_longer_ready()
    {
        IInterstitialAd ad = _network.CreateInterstitial("inter-unit");
        ad.Opening += () => Record("opening");
        ad.Paid += _ => Record("paid");
        ad.Closed += () => Record("closed");
        Assert.False(ad.IsReady);
        _driver.Run(() => ad.Load(new AdRequest()));
        _driver.RunFor(0.6);
        _driver.Run(ad.Show);
        _driver.RunFor(2.1);

        Assert.Equal(new[] { "opening", "paid", "closed" }, _events.Select(e => e[(e.IndexOf(':') + 1)..]));
        Assert.False(ad.IsReady);
    }

    [Fact]
    public void Off_a_phone_shows_never_call_back()
    {
        IRewardedAd ad = LoadedRewarded();
        // Switched after loading, so this covers Show alone: the ad is neither displayed nor used
        // up.
        _options.IsPhone = false;
        _driver.Run(ad.Show);
        _driver.RunFor(5);
        Assert.Empty(_events);
        Assert.Null(_network.OnScreen);
        Assert.True(ad.IsReady); // loads still complete, so waiting spinners settle
    }

    [Fact]
    public void A_failing_network_reports_the_load_failure_and_nothing_is_ready()
    {
        _options.FailLoads = true;
        IInterstitialAd ad = _network.CreateInterstitial("inter-unit");
        ad.FailedToLoad += reason => Record("failed " + reason);
        _driver.Run(() => ad.Load(new AdRequest()));
        _driver.RunFor(0.6);
        // The load failed, so Show has nothing to display and adds no event.
        _driver.Run(ad.Show);
        _driver.RunFor(3);

        Assert.Equal(new[] { "failed No fill" }, _events.Select(e => e[(e.IndexOf(':') + 1)..]));
        Assert.False(ad.IsReady);
        Assert.Null(_network.OnScreen);
    }

    [Fact]
    public void A_banner_hidden_on_load_stays_hidden_until_shown_and_pays_once_per_load()
    {
        IBannerAd banner = _network.CreateBanner("banner-unit", BannerSize.Standard, BannerPosition.Bottom);
        banner.Loaded += () =>
        {
            Record("loaded");
            // Without this, a loaded banner would appear by itself. Hiding it from inside the
            // Loaded callback must already keep it off the screen.
            banner.Hide();
        };
        banner.Paid += _ => Record("paid");
        _driver.Run(() => banner.Load(new AdRequest()));
        _driver.RunFor(0.6);
        Assert.Null(_network.BannerOnScreen);

        _driver.Run(banner.Show);
        _driver.Step();
        // A second Show without a new Load must not pay again.
        _driver.Run(banner.Show);
        _driver.Step();

        Assert.Equal(BannerPosition.Bottom, _network.BannerOnScreen!.Position);
        Assert.Equal(new[] { "loaded", "paid" }, _events.Select(e => e[(e.IndexOf(':') + 1)..]));
    }
}
