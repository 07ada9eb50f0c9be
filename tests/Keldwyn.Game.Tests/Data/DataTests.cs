/*
 * Tests the player settings and counters in Data and Utils: their defaults, the keys and formats
 * they are stored under, and the values computed from them. Each store test opens a DataWorld and
 * works inside world.Run, setting a property and reading the raw key from world.Store, or the
 * reverse. The keys are written out as literals because a changed key would lose the values in
 * existing saves. Time comes from DataClock, whose Now and UtcNow delegates the tests replace, and
 * device services come from a PlatformServices given to the world.
 */
using System.Globalization;
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Persistence;

public sealed class DataTests
{
    /// <summary>
    /// Delegates delay each read until the test's world is open. Expected values are boxed, so
    /// their type has to match too, as with 0f for the win progress. The daily gift is a loaded
    /// value, so its row calls LoadGameData first. For the pet, -1 means none.
    /// </summary>
    public static readonly TheoryData<string, Func<object>, object> FreshInstall = new()
    {
        { "sound on", () => Data.UserSound, true },
        { "music on", () => Data.UserMusic, true },
        { "vibration off", () => Data.UserVibrate, false },
        { "not rated", () => Data.UserRated, false },
        { "rate prompts", () => Data.CountShowRate, 0 },
        { "last rate level", () => Data.LastLevelShowRate, 0 },
        { "ads not removed", () => Data.RemoveAds, false },
        { "win progress", () => Data.WinProgress, 0f },
        { "double gold", () => Data.DoubleGold, false },
        { "week", () => Data.WeekNumber, 0 },
        { "name", () => Data.UserName, "" },
        { "country", () => Data.UserCountryCode, "" },
        { "player id", () => Data.PlayerId, "" },
        { "world", () => Data.CurrentWorld, 0 },
        { "menu world", () => Data.CurrentMenuWorld, 0 },
        { "eggs", () => Data.CurrentEgg, 0 },
        { "data version", () => Data.DataVersion, 0 },
        { "levels since the order was built", () => Data.CountPlayLevel, 0 },
        { "vip", () => Data.UserVip, false },
        { "cut scene 0 unseen", () => Data.GetStateCutScene(0), false },
        { "easter milestone 0 unclaimed", () => Data.GetStatusRewardEaster(0), false },
        { "level", () => Utils.CurrentLevel, 0 },
        { "hard level", () => Utils.CurrentHardLevel, 0 },
        { "max level", () => Utils.MaxLevel, 0 },
        { "max hard level", () => Utils.MaxHardLevel, 0 },
        { "replay slot 0", () => Utils.GetCacheLevelIndex(0), 0 },
        { "coin reward", () => Utils.CoinReward, 100 },
        { "daily-reward mark", () => Utils.SReward(), "" },
        { "daily-gift day", () => { Utils.LoadGameData(); return Utils.curDailyGift; }, 1 },
        { "coins", () => Utils.currentCoin, 0 },
        { "hero", () => Data.currentHero, 0 },
        { "princess", () => Data.currentPrincess, 0 },
        { "no pet", () => Data.currentPet, -1 },
        { "pet level", () => Data.petLevel, 1 },
        { "first time", () => Data.firsttime, 0 },
    };

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void FreshInstallReadsTheDefaults(string name, Func<object> read, object expected)
    {
        using var world = new DataWorld();
        // Coins, hero, princess, pet and the first-time mark are static values that the controller
        // fills, so it has to exist before they are read.
        world.MakeController();
        Assert.Equal(expected, world.Run(read));
    }

    /// <summary>
    /// Cut scenes and Easter milestones build their key from an index, and the two differ in form:
    /// cut_scene3 has no underscore before the number, reward_easter_2 has one.
    /// </summary>
    public static readonly TheoryData<string, Action<bool>, Func<bool>, string> Booleans = new()
    {
        { "sound", v => Data.UserSound = v, () => Data.UserSound, "sound_state" },
        { "music", v => Data.UserMusic = v, () => Data.UserMusic, "music_state" },
        { "vibration", v => Data.UserVibrate = v, () => Data.UserVibrate, "vibrate_state" },
        { "rated", v => Data.UserRated = v, () => Data.UserRated, "rate_us" },
        { "no ads", v => Data.RemoveAds = v, () => Data.RemoveAds, "remove_ads" },
        { "all heroes", v => Data.AllHeroUnlocked = v, () => Data.AllHeroUnlocked, "all_hero_unlocked" },
        { "all castles", v => Data.AllCastleBuilded = v, () => Data.AllCastleBuilded, "all_castle_builded" },
        { "update dismissed", v => Data.DontShowUpdateAgain = v, () => Data.DontShowUpdateAgain, "dont_show_update" },
        { "double gold", v => Data.DoubleGold = v, () => Data.DoubleGold, "double_gold" },
        { "hard-mode notice", v => Data.NotiHardMode = v, () => Data.NotiHardMode, "noti_hardmode" },
        { "top 100", v => Data.RewardTop100Easter = v, () => Data.RewardTop100Easter, "reward_top100_easter" },
        { "vip", v => Data.UserVip = v, () => Data.UserVip, "user_vip" },
        { "cut scene 3", v => Data.SetStateCutScene(3, v), () => Data.GetStateCutScene(3), "cut_scene3" },
        { "easter milestone 2", v => Data.SetStatusRewardEaster(2, v), () => Data.GetStatusRewardEaster(2), "reward_easter_2" },
    };

    [Theory]
    [MemberData(nameof(Booleans))]
    public void BooleansAreStoredAsOneAndZeroAndReadTrueAboveZero(string name, Action<bool> set, Func<bool> get, string key)
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            set(true);
            // The fallback of -99 tells a stored 0 from a missing key; with the usual fallback of
            // 0, a setter that wrote nothing would pass for false.
            Assert.Equal(1, world.Store.GetInt(key, -99));
            set(false);
            Assert.Equal(0, world.Store.GetInt(key, -99));
            // Reading is more lenient than writing: any number above zero counts as true, so 2
            // does, while 0 and -1 do not.
            foreach ((int stored, bool reads) in new[] { (2, true), (1, true), (0, false), (-1, false) })
            {
                world.Store.SetInt(key, stored);
                Assert.Equal(reads, get());
            }
        });
    }

    [Fact]
    public void StoredNumbersAndTextsUseTheirKeys()
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            Data.CountShowRate = 3;
            Data.LastLevelShowRate = 12;
            Data.WinProgress = 0.5f;
            Data.CastleCurrentMap = 2;
            Data.WeekNumber = 4;
            Data.UserName = "Ana";
            Data.UserCountryCode = "PT";
            Data.CurrentWorld = 5;
            Data.CurrentMenuWorld = 6;
            Data.CurrentEgg = 7;
            Data.PlayerId = "p1";
            Data.DataVersion = 8;
            Data.CountPlayLevel = 9;
            Utils.CurrentLevel = 10;
            Utils.CurrentHardLevel = 11;
            Utils.MaxLevel = 12;
            Utils.MaxHardLevel = 13;
            Utils.SetCacheLevelIndex(4, 14);
            // The daily gift is set in memory first; SaveDailyGift is what writes it to the store.
            Utils.curDailyGift = 6;
            Utils.SaveDailyGift();

            PreferencesStore s = world.Store;
            Assert.Equal(3, s.GetInt("count_show_rate"));
            Assert.Equal(12, s.GetInt("last_level_show_rate"));
            Assert.Equal(0.5f, s.GetFloat("win_progress"));
            Assert.Equal(2, s.GetInt("castle_current_map"));
            Assert.Equal(4, s.GetInt("week_number"));
            Assert.Equal("Ana", s.GetString("user_name"));
            Assert.Equal("PT", s.GetString("user_country_code"));
            // The key says room where the property says world. The stored name is what counts for
            // existing saves, here and for the menu world below.
            Assert.Equal(5, s.GetInt("current_room"));
            Assert.Equal(6, s.GetInt("current_menu_room"));
            Assert.Equal(7, s.GetInt("current_egg"));
            Assert.Equal("p1", s.GetString("playerid"));
            Assert.Equal(8, s.GetInt("data_version"));
            Assert.Equal(9, s.GetInt("count_play_level"));
            Assert.Equal(10, s.GetInt("current_level_play"));
            Assert.Equal(11, s.GetInt("current_hard_level_play"));
            Assert.Equal(12, s.GetInt("max_level_play"));
            Assert.Equal(13, s.GetInt("max_hard_level_play"));
            Assert.Equal(14, s.GetInt("cache_level_index_4"));
            Assert.Equal(6, s.GetInt("zelmora.keldwyn.KEY_CURRENT_DAILY_GIFT"));
        });
    }

    [Fact]
    public void CoinRewardDoublesWithDoubleGold()
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            Assert.Equal(100, Utils.CoinReward);
            Data.DoubleGold = true;
            // Worked out at each read, so the doubled reward applies as soon as the flag is set.
            Assert.Equal(200, Utils.CoinReward);
        });
    }

    [Fact]
    public void CustomIdIsMadeOnceFromTheDeviceIdAndKept()
    {
        string folder = Path.Combine(Path.GetTempPath(), "keldwyn-id-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var dataFolder = new DataFolder(folder);
            // The device identity is given a folder of its own, so the test does not touch a real
            // one, and the recording launcher keeps links from being opened.
            var platform = new PlatformServices(new AppInfo("1.0", "com.zelmora.keldwyn", DeviceProfile.Android), new DeviceIdentity(dataFolder),
                new FixedReachability(NetworkReachability.NotReachable), new UrlOpener(new RecordingUrlLauncher()));
            using var world = new DataWorld(platform: platform);
            world.Run(() =>
            {
                string device = Platform.DeviceUniqueIdentifier;
                string first = Data.CustomId;
                Assert.StartsWith(device, first, StringComparison.Ordinal);
                // What follows the device id must be a positive whole number; the slice drops
                // exactly the device part.
                Assert.True(long.Parse(first[device.Length..], CultureInfo.InvariantCulture) > 0);
                Assert.Equal(first, world.Store.GetString("custom_id"));
                // The second read has to return the stored id, since making it anew could give a
                // different suffix.
                Assert.Equal(first, Data.CustomId);
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void CustomIdWithoutADeviceIdStartsWithARandomNumber()
    {
        using var world = new DataWorld();
        string id = world.Run(() => Data.CustomId);
        // No platform services: the device id cannot be asked for. Prefix 100..9999, then an id of 18+ digits.
        Assert.Matches("^[1-9][0-9]{2,3}[0-9]{15,}$", id);
        // The prefix is random, so an equal second read shows that the id was kept and not made
        // again.
        Assert.Equal(id, world.Run(() => Data.CustomId));
    }

    /// <summary>
    /// The check is true when some milestone is reached but not yet claimed. Milestone 0 needs 50
    /// eggs, so 49 is too few. With 160 eggs and milestones 0 to 2 claimed nothing is left, while
    /// 300 eggs reach number 3. At 600 eggs all five are claimed, so the answer is false again.
    /// </summary>
    public static readonly TheoryData<string, int, int[], bool> Milestones = new()
    {
        { "160 eggs, 0 1 2 claimed", 160, new[] { 0, 1, 2 }, false },
        { "300 eggs reach milestone 3", 300, new[] { 0, 1, 2 }, true },
        { "49 eggs", 49, Array.Empty<int>(), false },
        { "50 eggs", 50, Array.Empty<int>(), true },
        { "600 eggs, all claimed", 600, new[] { 0, 1, 2, 3, 4 }, false },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void EasterMilestoneCheck(string name, int eggs, int[] claimed, bool expected)
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            Data.CurrentEgg = eggs;
            foreach (int id in claimed)
            {
                // Written straight to the key, so the check is tested apart from the setter.
                world.Store.SetInt("reward_easter_" + id, 1);
            }
            Assert.Equal(expected, Data.CheckConditionRewardEventEaster());
        });
    }

    /// <summary>
    /// Both ends belong to the window, but the end is the single instant 00:00:00 and not the whole
    /// day, so one second later it is closed. The flag is a separate switch that closes the event
    /// even inside the window.
    /// </summary>
    public static readonly TheoryData<string, DateTime, bool, bool> EasterWindow = new()
    {
        { "a second before the start", new DateTime(2026, 3, 29, 23, 59, 59, DateTimeKind.Utc), true, false },
        { "the start at 00:00", new DateTime(2026, 3, 30, 0, 0, 0, DateTimeKind.Utc), true, true },
        { "the end at 00:00", new DateTime(2026, 4, 13, 0, 0, 0, DateTimeKind.Utc), true, true },
        { "00:00:01 on the end day", new DateTime(2026, 4, 13, 0, 0, 1, DateTimeKind.Utc), true, false },
        { "inside, switch off", new DateTime(2026, 4, 1, 12, 0, 0, DateTimeKind.Utc), false, false },
    };

    [Theory]
    [MemberData(nameof(EasterWindow))]
    public void EasterWindowUsesTheConfiguredDays(string name, DateTime utcNow, bool flag, bool expected)
    {
        using var world = new DataWorld();
        // The window is compared with UTC, so the UtcNow delegate is replaced here and not Now,
        // which the daily reward uses.
        DataClock.UtcNow = () => utcNow;
        Data.easterEventFlag = flag;
        Assert.Equal(expected, world.Run(Data.IsEventEasterStarted));
    }

    [Fact]
    public void EasterWindowWithAnImpossibleDateStaysClosed()
    {
        using var content = new TestContent();
        // There is no month 13, so no end date can be built. The event must then count as closed
        // and the problem be logged, without an exception reaching the caller.
        content.WriteConfig(10, 9, new[] { 0 }, endMonth: 13);
        using var world = new DataWorld(content.Root);
        DataClock.UtcNow = () => new DateTime(2026, 4, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.False(world.Run(Data.IsEventEasterStarted));
        Assert.Contains(world.Errors, e => e.Contains("event end", StringComparison.Ordinal));
    }

    [Fact]
    public void DailyMarkIsDayAndMonthWithoutTheYear()
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            DataClock.Now = () => new DateTime(2025, 3, 5, 10, 0, 0);
            Assert.False(Utils.IsClaimReward());
            Utils.HasClaimReward();
            // The mark is the day, an underscore and the month, without leading zeros.
            Assert.Equal("5_3", world.Store.GetString("zelmora.keldwyn.KEY_DAILY_REWARD"));
            // The same day and month a year later give the same mark, so the reward reads as
            // claimed; the following day gives a different one.
            DataClock.Now = () => new DateTime(2026, 3, 5, 9, 0, 0);
            Assert.True(Utils.IsClaimReward());
            DataClock.Now = () => new DateTime(2026, 3, 6, 9, 0, 0);
            Assert.False(Utils.IsClaimReward());
        });
    }

    /// <summary>
    /// The gifts run in a cycle of seven days: 7 is still valid and 8 wraps to 1. The limit is
    /// applied when LoadGameData reads the stored number.
    /// </summary>
    [Theory]
    [InlineData("day 7 stays", 7, 7)]
    [InlineData("day 8 starts again", 8, 1)]
    [InlineData("day 3", 3, 3)]
    public void DailyGiftDayAboveSevenReadsAsOne(string name, int stored, int expected)
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            world.Store.SetInt("zelmora.keldwyn.KEY_CURRENT_DAILY_GIFT", stored);
            Utils.LoadGameData();
            Assert.Equal(expected, Utils.curDailyGift);
        });
    }

    [Fact]
    public void DateCachesReadNowWhenMissingTheEarliestDateWhenUnparsableAndKeepWhatIsSet()
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            var now = new DateTime(2026, 2, 1, 8, 30, 15);
            DataClock.Now = () => now;
            Assert.Equal(now, Data.OldTimeRequestLeaderboard);
            // Reading the property also fills the lower-case static member, which holds the same
            // time in memory.
            Assert.Equal(now, Data.oldTimeRequestLeaderboard);

            world.Store.SetString("easter_cache_request", "not a date");
            // Text that does not parse gives the earliest date, unlike a missing key, which gives
            // the current time.
            Assert.Equal(DateTime.MinValue, Data.OldTimeRequestRankEaster);

            // Whole seconds only, because the general format used for storing drops fractions and
            // the value read back would otherwise differ.
            var set = new DateTime(2026, 1, 2, 3, 4, 5);
            Data.OldTimeRequestRankEaster = set;
            Assert.Equal(set, Data.oldTimeRequestRankEaster);
            // The text follows the current culture, so the expected value is formatted with that
            // culture as well.
            Assert.Equal(set.ToString("G", CultureInfo.CurrentCulture), world.Store.GetString("easter_cache_request"));
            Assert.Equal(set, Data.OldTimeRequestRankEaster);
        });
    }

    [Fact]
    public void EggAnimationsRepeatThePetNumber()
    {
        Data.idEasterEgg = 1;
        try
        {
            // Egg id 1 stands for pet number 2. The second name repeats that digit as text, which
            // gives Egg22.
            Assert.Equal(("Egg2", "Egg22"), Utils.GetAnimationGiveEggWife());
        }
        finally
        {
            // No DataWorld is opened in this test, so it puts the static value back itself, even
            // if the assertion fails.
            Data.idEasterEgg = -1;
        }
    }

    /// <summary>
    /// A null link means that nothing may be opened: on desktop GotoStore has to do nothing.
    /// </summary>
    [Theory]
    [InlineData("android", DeviceProfile.Android, "market://details?id=com.zelmora.keldwyn")]
    [InlineData("desktop", DeviceProfile.Desktop, null)]
    public void StoreLinkFollowsThePlatform(string name, DeviceProfile profile, string? opened)
    {
        // Records the links it is given, so the test can compare them without starting another
        // program.
        var launcher = new RecordingUrlLauncher();
        string folder = Path.GetTempPath();
        var platform = new PlatformServices(new AppInfo("1.0", "com.zelmora.keldwyn", profile), new DeviceIdentity(new DataFolder(folder)),
            new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork), new UrlOpener(launcher));
        using var world = new DataWorld(platform: platform);
        world.Run(Utils.GotoStore);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, launcher.Opened);
        // A local network counts as connected; this does not depend on the device profile.
        Assert.True(world.Run(Utils.CheckInternetConnection));
        Assert.Equal(profile == DeviceProfile.Android, world.Run(() => Utils.IsMobile));
    }
}
