using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using Keldwyn.Engine.Services;

namespace Keldwyn.Benchmarks.Services;

/// <summary>
/// The host's ad layer in the render step of every frame, headless: a banner showing (the usual state of a
/// level on the phone profile), and a full-screen ad with its countdown. Budget: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class AdPlaceholderBenchmarks
{
    private HeadlessDriver _driver = null!;
    private SimulatedAdNetwork _network = null!;
    private RenderSystem _system = null!;
    private Action _build = null!;

    [Params(false, true)]
    public bool FullScreen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver();
        _network = new SimulatedAdNetwork(_driver.Runtime, new SimulatedAdOptions { LoadSeconds = 0, ShowSeconds = 1e6 });
        _system = RenderSystem.For(_driver.Runtime);
        _driver.Run(() => _system.AddScreenLayer(new AdPlaceholderLayer(_network, null)));
        IBannerAd banner = _network.CreateBanner("banner", BannerSize.Standard, BannerPosition.Bottom);
        _driver.Run(() => banner.Load(new AdRequest()));
        IInterstitialAd ad = _network.CreateInterstitial("interstitial");
        _driver.Run(() => ad.Load(new AdRequest()));
        _driver.Step(2);
        if (FullScreen)
        {
            _driver.Run(ad.Show);
        }
        _build = _system.Build;
        _driver.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int BuildWithAds()
    {
        _driver.Run(_build);
        return _system.Frame.Vertices.Length;
    }
}
