/*
 * Exercises the platform services separately, then together through the static facade. Device
 * identity tests share a temporary folder that is removed on disposal, and they build a new
 * identity object on the same folder to imitate a second run. Reachability is tested against real
 * loopback sockets, while haptics take their time from a delegate the test controls. The last test
 * installs a full set of services into a headless runtime and reads them back from inside that
 * runtime.
 */
using System.Net;
using System.Net.Sockets;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Platform;

public sealed class PlatformFactsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The second case carries surrounding blanks as well as a capital letter, so parsing has to
    /// ignore both. Desktop maps to the platform value Other and fails the phone check.
    /// </summary>
    public static TheoryData<string, string, bool, RuntimePlatform> Profiles => new()
    {
        { "default phone", "android", true, RuntimePlatform.Android },
        { "written in capitals", " Android ", true, RuntimePlatform.Android },
        { "desktop", "desktop", false, RuntimePlatform.Other },
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_profile_sets_the_platform_and_the_phone_check(string name, string profile, bool mobile, RuntimePlatform platform)
    {
        var app = new AppInfo("1.4.0", "com.example.keldwyn", DeviceProfiles.Parse(profile));
        // Comparing inside Assert.True lets the case name appear as the failure message.
        Assert.True(mobile == app.IsMobile, name);
        Assert.Equal(platform, app.Platform);
        Assert.False(app.IsEditor);
    }

    [Fact]
    public void An_unknown_profile_is_refused_with_the_accepted_names()
    {
        var ex = Assert.Throws<ArgumentException>(() => DeviceProfiles.Parse("ios"));
        Assert.Contains("\"android\" or \"desktop\"", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept_across_runs()
    {
        string first = new DeviceIdentity(_folder.Data).Id;
        // A second object on the same folder has no state from the first, so an equal id must have
        // come from the file.
        string again = new DeviceIdentity(_folder.Data).Id;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        // The file text is parsed as a Guid and reformatted before comparing, so the test fixes
        // the stored value but not its layout, such as dashes or a trailing line break.
        Assert.Equal(first, Guid.Parse(File.ReadAllText(_folder.File(DeviceIdentity.FileName))).ToString("N"));
    }

    [Fact]
    public void A_damaged_device_id_file_is_replaced_by_a_fresh_id_that_then_stays()
    {
        File.WriteAllText(_folder.File(DeviceIdentity.FileName), "not a guid");
        string replaced = new DeviceIdentity(_folder.Data).Id;
        Assert.Matches("^[0-9a-f]{32}$", replaced);
        // Reading once more proves that the replacement was written over the damaged text; an id
        // made afresh for each object would differ here.
        Assert.Equal(replaced, new DeviceIdentity(_folder.Data).Id);
    }

    [Fact]
    public void A_device_id_that_can_be_neither_read_nor_made_throws()
    {
        // The data folder is a file: nothing can be made inside it.
        string notAFolder = _folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");
        // Construction sits outside the assertion, so it must succeed even for an unusable folder;
        // the error is expected when Id is read.
        var identity = new DeviceIdentity(new DataFolder(notAFolder));
        Assert.ThrowsAny<IOException>(() => identity.Id);
    }

    [Fact]
    public async Task Reachability_is_a_real_connection_with_a_timeout()
    {
        // Port 0 makes the system pick a free port, which avoids clashes with other processes. The
        // listener must stay open until the checks are done, since the online case really connects
        // to it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int openPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        int closedPort = FreePort();

        var online = new TcpReachability("127.0.0.1", openPort, checkNow: false);
        var offline = new TcpReachability("127.0.0.1", closedPort, checkNow: false);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, await online.CheckAsync());
        Assert.Equal(NetworkReachability.NotReachable, await offline.CheckAsync());
        // With checkNow false and no CheckAsync call, a new object reports NotReachable even
        // though the port is open: the property gives the last known result and does not connect
        // by itself.
        Assert.Equal(NetworkReachability.NotReachable, new TcpReachability("127.0.0.1", openPort, checkNow: false).Reachability);
    }

    /// <summary>
    /// Gets a port from the system and releases it on return, so a connection to it finds no
    /// listener.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public void Haptics_are_recorded_only_while_switched_on()
    {
        double now = 1.5;
        // The lambda captures the variable, not its value, so later assignments to now move the
        // clock that haptics reads.
        var haptics = new Haptics(() => now);
        haptics.Play(HapticFeedback.RigidImpact);
        haptics.Enabled = false;
        haptics.Play(HapticFeedback.Failure);
        haptics.Enabled = true;
        now = 2.0;
        haptics.Play(HapticFeedback.Selection, allowFallback: false, rumble: false);

        // Failure was played while disabled, so it is dropped rather than held back until haptics
        // are enabled again. That leaves two entries, stamped 1.5 and 2.0, the moments at which
        // they were played.
        Assert.Equal(new HapticFeedback?[] { HapticFeedback.RigidImpact, HapticFeedback.Selection }, haptics.Played.Select(p => p.Feedback));
        Assert.Equal(new[] { 1.5, 2.0 }, haptics.Played.Select(p => p.Time));
        Assert.False(haptics.Played[1].AllowFallback);
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_haptics()
    {
        double now = 0;
        var haptics = new Haptics(() => now);
        // The inclusive bound plays one more than the limit, at times 0 to MaxRecorded. The entry
        // at time 0 is pushed out, leaving times 1 to MaxRecorded, which is exactly MaxRecorded
        // entries.
        for (int i = 0; i <= Haptics.MaxRecorded; i++)
        {
            now = i;
            haptics.Play(HapticFeedback.Selection);
        }
        Assert.Equal(Haptics.MaxRecorded, haptics.Played.Count);
        Assert.Equal((1.0, (double)Haptics.MaxRecorded), (haptics.Played[0].Time, haptics.Played[^1].Time));
    }

    [Fact]
    public void A_pattern_plays_as_a_light_impact_where_patterns_are_not_supported()
    {
        // Timings and amplitudes pair up by index, so both arrays have three items here.
        var pattern = new HapticPattern("", new long[] { 0, 40, 60 }, new[] { 0, 200, 0 }, 0.3f, 0.6f, 0.1f);
        var haptics = new Haptics(() => 0) { SupportsPatterns = false };
        haptics.PlayPattern(pattern);
        Assert.Equal(HapticFeedback.LightImpact, Assert.Single(haptics.Played).Feedback);

        // One timing against two amplitudes is refused. Assert.Throws matches the exact type, so a
        // length mismatch must raise ArgumentException itself and an amplitude of 300 the more
        // specific ArgumentOutOfRangeException.
        Assert.Throws<ArgumentException>(() => new HapticPattern("", new long[] { 10 }, new[] { 1, 2 }, 0, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new HapticPattern("", new long[] { 10 }, new[] { 300 }, 0, 0, 0));
    }

    [Fact]
    public void The_facade_reaches_the_installed_services()
    {
        using var driver = new HeadlessDriver();
        var launcher = new RecordingUrlLauncher();
        var services = new PlatformServices(
            new AppInfo("2.0.1", "com.example.keldwyn", DeviceProfile.Desktop),
            new DeviceIdentity(_folder.Data),
            new FixedReachability(NetworkReachability.NotReachable),
            new UrlOpener(launcher));
        // Installation has to come before the facade is used, and it is bound to this driver's
        // runtime, which is why the reads below go through driver.Run.
        Engine.Platform.Install(driver.Runtime, services);

        driver.Run(() =>
        {
            Assert.False(Engine.Platform.IsMobile);
            Assert.Equal("2.0.1", Engine.Platform.Version);
            Assert.Equal(NetworkReachability.NotReachable, Engine.Platform.InternetReachability);
            Assert.False(Engine.Platform.OpenUrl(string.Empty));
            Engine.Platform.ClipboardText = "code";
            Assert.Equal("code", Engine.Platform.ClipboardText);
        });
        // The empty address was turned down by the opener before it reached the launcher.
        Assert.Empty(launcher.Opened);
    }
}
