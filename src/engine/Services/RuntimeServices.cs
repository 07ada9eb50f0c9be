namespace Keldwyn.Engine.Services;

/// <summary>
/// The services a host installs on its runtime at start, all kept in one data folder: the platform facts
/// and device services (<see cref="Platform"/>), the preferences store (<see cref="Preferences"/>), and the
/// outside-service stand-ins, each registered as a runtime system under its interface
/// (<c>runtime.FindSystem&lt;IAdNetwork&gt;()</c>). The remote configuration starts its first fetch on a
/// worker thread here, so its values are ready by the time the game activates them. Disposed with the
/// runtime, after the game's quit hooks have saved.
/// </summary>
public sealed class RuntimeServices : IDisposable
{
    private RuntimeServices(DataFolder folder, PlatformServices platform, PreferencesStore preferences, SimulatedAdNetwork ads,
        JsonLinesAnalytics analytics, LocalFileRemoteConfig remoteConfig, PersistedLocalNotifications notifications, Task remoteFetch)
    {
        Folder = folder;
        Platform = platform;
        Preferences = preferences;
        Ads = ads;
        Analytics = analytics;
        RemoteConfig = remoteConfig;
        Notifications = notifications;
        FirstFetch = remoteFetch;
    }

    public DataFolder Folder { get; }
    public PlatformServices Platform { get; }
    public PreferencesStore Preferences { get; }
    public SimulatedAdNetwork Ads { get; }
    public JsonLinesAnalytics Analytics { get; }
    public LocalFileRemoteConfig RemoteConfig { get; }
    public PersistedLocalNotifications Notifications { get; }
    public IStoreReview StoreReview { get; } = new UnavailableStoreReview();

    /// <summary>The remote-configuration fetch started at install; it never faults (a failure is its status).</summary>
    public Task FirstFetch { get; }

    /// <summary>Makes every service from <paramref name="launch"/> and installs it on <paramref name="runtime"/>.
    /// Runs on the runtime's main thread (inside <see cref="GameRuntime.Run"/>).</summary>
    /// <param name="urls">Who opens addresses; xdg-open by default.</param>
    /// <param name="network">The reachability answer; a real TCP check against the settings' host by default.</param>
    public static RuntimeServices Install(GameRuntime runtime, LaunchOptions launch, ServiceSettings? settings = null,
        IUrlLauncher? urls = null, INetworkReachability? network = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(launch);
        if (runtime.FindSystem<RuntimeServices>() is not null)
        {
            throw new InvalidOperationException("This runtime already has its services; install them once.");
        }
        settings ??= new ServiceSettings();
        var folder = new DataFolder(launch.DataDirectory);
        folder.Ensure();

        var app = new AppInfo(settings.Version, settings.Identifier, launch.Profile);
        var platform = new PlatformServices(app, new DeviceIdentity(folder),
            network ?? new TcpReachability(settings.ReachabilityHost, settings.ReachabilityPort),
            new UrlOpener(urls ?? new XdgOpenLauncher()));
        Engine.Platform.Install(runtime, platform);

        // A damaged store is moved aside (and logged) by the store itself; the game then starts on defaults.
        PreferencesStore preferences = PreferencesStore.Open(folder);
        Engine.Preferences.Install(runtime, preferences);

        var ads = new SimulatedAdNetwork(runtime, new SimulatedAdOptions { IsPhone = app.IsMobile });
        var analytics = new JsonLinesAnalytics(folder);
        var remoteConfig = new LocalFileRemoteConfig(folder.File(ServiceSettings.RemoteConfigFileName));
        var notifications = new PersistedLocalNotifications(runtime, folder);
        Task fetch = FetchAtStart(remoteConfig);

        var services = new RuntimeServices(folder, platform, preferences, ads, analytics, remoteConfig, notifications, fetch);
        runtime.GetSystem<IAdNetwork>(_ => ads);
        runtime.GetSystem<IAnalytics>(_ => analytics);
        runtime.GetSystem<IRemoteConfig>(_ => remoteConfig);
        runtime.GetSystem<ILocalNotifications>(_ => notifications);
        runtime.GetSystem(_ => services.StoreReview);
        runtime.GetSystem(_ => services);
        Log.Info($"Services: data folder {folder.Path}; {(app.IsMobile ? "phone" : "desktop")} profile, platform {app.Platform}; " +
            $"preferences {(preferences.IsPersistent ? preferences.FilePath : "in memory")}; analytics {analytics.FilePath}; " +
            $"remote config {folder.File(ServiceSettings.RemoteConfigFileName)}.");
        return services;
    }

    // A failed fetch is logged by the fetch itself and leaves its status; only a fault of our own is logged here.
    private static Task FetchAtStart(LocalFileRemoteConfig remoteConfig) =>
        remoteConfig.FetchAsync(TimeSpan.Zero).ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                Log.Exception(t.Exception!.GetBaseException());
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public void Dispose() => Analytics.Dispose();
}
