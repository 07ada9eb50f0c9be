/*
 * Checks RuntimeServices.Install, which sets up the platform facts, preferences, ads, analytics,
 * remote configuration, notifications and store review on one runtime. The tests call it through a
 * helper that passes a temporary data folder, a recording URL launcher and a fixed reachability,
 * so no browser or network is involved. The device profile decides whether the game counts as
 * running on a phone. Several tests prepare files in the folder before installing, because Install
 * reads them and starts the first configuration fetch.
 */
using Keldwyn.Engine.Services;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Services;

public sealed class RuntimeServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingUrlLauncher _urls = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Only the version is set in the settings, so the identifier must come out as its default.
    /// Installation runs inside the driver, like the later calls to Preferences and
    /// Engine.Platform.
    /// </summary>
    private RuntimeServices Install(HeadlessDriver driver, DeviceProfile profile = DeviceProfile.Android) =>
        driver.Run(() => RuntimeServices.Install(driver.Runtime, new LaunchOptions(_folder.Path, profile),
            new ServiceSettings { Version = "2.3.4" }, _urls, new FixedReachability(NetworkReachability.NotReachable)));

    public static readonly TheoryData<string, DeviceProfile, bool, RuntimePlatform> Profiles = new()
    {
        { "android is the phone", DeviceProfile.Android, true, RuntimePlatform.Android },
        { "desktop is not a phone", DeviceProfile.Desktop, false, RuntimePlatform.Other },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_profile_sets_the_platform_facts_and_whether_ads_show(string name, DeviceProfile profile, bool phone, RuntimePlatform platform)
    {
        // The name only labels the row in the test results; the discard marks it as used.
        _ = name;
        using var driver = new HeadlessDriver();
        RuntimeServices services = Install(driver, profile);

        driver.Run(() =>
        {
            Assert.Equal(phone, Engine.Platform.IsMobile);
            Assert.Equal(platform, Engine.Platform.RuntimePlatform);
            Assert.Equal("2.3.4", Engine.Platform.Version);
            Assert.Equal(ServiceSettings.DefaultIdentifier, Engine.Platform.Identifier);
            Assert.True(Engine.Platform.OpenUrl("market://details?id=" + Engine.Platform.Identifier));
        });
        Assert.Equal(phone, services.Ads.Options.IsPhone);
        Assert.Equal(new[] { "market://details?id=" + ServiceSettings.DefaultIdentifier }, _urls.Opened);
        // Looking a service up by its interface must give the very object that Install returned,
        // not a second one with state of its own.
        Assert.Same(services.Ads, driver.Runtime.FindSystem<IAdNetwork>());
        Assert.Same(services.Analytics, driver.Runtime.FindSystem<IAnalytics>());
        Assert.Same(services.RemoteConfig, driver.Runtime.FindSystem<IRemoteConfig>());
        Assert.Same(services.Notifications, driver.Runtime.FindSystem<ILocalNotifications>());
        Assert.NotNull(driver.Runtime.FindSystem<IStoreReview>());
    }

    [Fact]
    public void Every_file_is_kept_in_the_data_folder_and_survives_a_restart()
    {
        string firstId;
        // The block disposes the first driver before the second starts, so the two runs have only
        // the folder in common.
        using (var first = new HeadlessDriver())
        {
            RuntimeServices services = Install(first);
            first.Run(() =>
            {
                Preferences.SetInt("level", 7);
                services.Analytics.LogEvent("level_start", new AnalyticsParameter("level", 7));
            });
            firstId = first.Run(() => Engine.Platform.DeviceUniqueIdentifier);
            Assert.Equal(_folder.File(JsonLinesAnalytics.FileName), services.Analytics.FilePath);
        }
        using var second = new HeadlessDriver();
        Install(second);

        Assert.Equal(firstId, second.Run(() => Engine.Platform.DeviceUniqueIdentifier));
        Assert.Equal(7, second.Run(() => Preferences.GetInt("level")));
        Assert.True(File.Exists(_folder.File(PreferencesStore.FileName)));
        Assert.True(File.Exists(_folder.File(DeviceIdentity.FileName)));
        // The second start logs no event and must not wipe the file, so the one line of the first
        // run remains.
        Assert.Single(File.ReadAllLines(_folder.File(JsonLinesAnalytics.FileName)));
    }

    [Fact]
    public void A_corrupt_preferences_file_is_moved_aside_with_a_warning_and_the_game_starts_on_defaults()
    {
        File.WriteAllText(_folder.File(PreferencesStore.FileName), "not a database, just some words that fill a page");
        using var driver = new HeadlessDriver();
        RuntimeServices services = Install(driver);

        // Moving the bad file aside makes room for a new one, so preferences are still saved in
        // this run.
        Assert.True(services.Preferences.IsPersistent);
        Assert.NotNull(services.Preferences.MovedAsidePath);
        Assert.True(File.Exists(services.Preferences.MovedAsidePath));
        // The key is absent from the new store, so the caller's fallback of 3 comes back.
        Assert.Equal(3, driver.Run(() => Preferences.GetInt("level", 3)));
        Assert.Contains(driver.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(services.Preferences.MovedAsidePath!, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_remote_configuration_in_the_data_folder_is_fetched_at_start_and_shows_once_activated()
    {
        // Written before Install, because the first fetch begins there.
        File.WriteAllText(_folder.File(ServiceSettings.RemoteConfigFileName), """{ "LevelDelay": 4 }""");
        using var driver = new HeadlessDriver();
        RuntimeServices services = Install(driver);

        await services.FirstFetch.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(FetchStatus.Success, services.RemoteConfig.LastFetchStatus);
        // The value is fetched but not active, and no default exists for this key, so the source
        // is still Static.
        Assert.Equal(RemoteValueSource.Static, services.RemoteConfig.GetValue("LevelDelay").Source);
        Assert.True(await services.RemoteConfig.ActivateAsync());
        Assert.Equal("4", services.RemoteConfig.GetValue("LevelDelay").StringValue);
    }

    [Fact]
    public async Task A_missing_remote_configuration_is_a_failed_fetch_not_a_failed_start()
    {
        using var driver = new HeadlessDriver();
        RuntimeServices services = Install(driver);

        // The await would rethrow an exception, so the missing file must end the task normally and
        // show only in the status.
        await services.FirstFetch.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(FetchStatus.Failure, services.RemoteConfig.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, services.RemoteConfig.LastFetchFailureReason);
    }

    [Fact]
    public void Installing_twice_on_one_runtime_is_refused()
    {
        using var driver = new HeadlessDriver();
        Install(driver);

        // The exception passes through the driver's Run to the caller. A second driver on the same
        // folder is allowed, as the restart test shows.
        Assert.Throws<InvalidOperationException>(() => Install(driver));
    }
}
