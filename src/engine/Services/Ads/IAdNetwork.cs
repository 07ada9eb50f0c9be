namespace Keldwyn.Engine.Services;

/// <summary>
/// The mobile ads network: one initialisation, then ad objects per unit id. Every event is raised on the
/// main thread, in a frame. The stand-in is <see cref="SimulatedAdNetwork"/>.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the network with the application id; <paramref name="onInitialized"/> runs on the main thread.</summary>
    void Initialize(string appId, Action? onInitialized = null);

    IInterstitialAd CreateInterstitial(string unitId);
    IRewardedAd CreateRewarded(string unitId);
    IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position);

    /// <summary>The full-screen ad on screen, or null.</summary>
    AdPlaceholder? OnScreen { get; }

    /// <summary>The banner on screen, or null.</summary>
    BannerPlaceholder? BannerOnScreen { get; }

    /// <summary>The player closes the full-screen ad (the close button of the placeholder). True when one was closed.</summary>
    bool CloseOnScreenAd();
}

public interface IInterstitialAd
{
    string UnitId { get; }
    bool IsReady { get; }
    void Load(AdRequest request);
    void Show();

    event Action? Opening;
    event Action? Closed;
    event Action<string>? FailedToLoad;
    event Action<AdValue>? Paid;
}

public interface IRewardedAd
{
    string UnitId { get; }
    bool IsReady { get; }
    void Load(AdRequest request);
    void Show();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action<AdReward>? Earned;
    event Action? Closed;
    event Action<AdValue>? Paid;
}

public interface IBannerAd
{
    string UnitId { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    BannerPosition Position { get; }
    void Load(AdRequest request);
    void Show();
    void Hide();
    void SetPosition(BannerPosition position);

    event Action? Loaded;
    event Action<AdValue>? Paid;
}
