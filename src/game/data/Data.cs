using System.Globalization;
using Corvel.Common.GUID;
using Keldwyn.Engine;

/// <summary>
/// Stored settings, counters, flags, dates and ids, one property per preferences key: a getter reads the store on
/// every call and a setter writes it at once. Also holds the selections that <see cref="DataController"/> loads
/// and saves, and the values the remote configuration overwrites once per run. The keys and their defaults are a
/// stored format: a game written by one build is read by the next, and the cloud restore writes them too.
/// </summary>
public static class Data
{
    public const string SOUND_STATE_KEY = "sound_state";
    public const string MUSIC_STATE_KEY = "music_state";
    public const string VIBRATE_STATE_KEY = "vibrate_state";
    public const string RATE_STATE_KEY = "rate_us";
    public const string COUNT_SHOW_RATE = "count_show_rate";
    public const string LAST_LEVEL_SHOW_RATE = "last_level_show_rate";
    public const string REMOVE_ADS_STATE = "remove_ads";
    public const string WIN_PROGRESS = "win_progress";
    public const string ALL_HERO_UNLOCKED = "all_hero_unlocked";
    public const string ALL_CASTLE_BUILDED = "all_castle_builded";
    public const string DONT_SHOW_UPDATE = "dont_show_update";
    public const string CASTLE_CURRENT_MAP = "castle_current_map";
    public const string UNLOCKED_DOUBLE_GOLD = "double_gold";
    public const string WEEK_NUMBER = "week_number";
    public const string USER_NAME = "user_name";
    public const string USER_COUNTRY_CODE = "user_country_code";
    public const string SHOW_NOTI_HARDMODE = "noti_hardmode";
    public const string CUTSCENE = "cut_scene{0}";
    public const string CURRENT_WORLD_KEY = "current_room";
    public const string CURRENT_MENU_WORLD_KEY = "current_menu_room";
    public const string CUSTOM_ID = "custom_id";
    public const string CURRENT_EGG = "current_egg";
    public const string REWARD_EASTER = "reward_easter";
    public const string REWARD_TOP100_EASTER = "reward_top100_easter";
    public const string PLAYER_ID = "playerid";
    public const string DATA_VERSION = "data_version";
    public const string COUNT_PLAY_LEVEL = "count_play_level";
    public const string LEADERBOARD_CACHE_TIME_KEY = "lb_cache_request";
    public const string RANK_EASTER_CACHE_TIME_KEY = "easter_cache_request";
    public const string CURRENTHERO = "currenthero";
    public const string CURRENTPRINCESS = "currentprincess";
    public const string CURRENT_PET = "current_pet";
    public const string CURRENT_PET_LEVEL = "current_pet_level";
    public const string TOTALCOIN = "totalcoin";
    public const string FIRSTTIME = "firsttime";
    public const string SAVEHERO = "savehero";
    public const string SAVE_PRINCESS = "save_princess";
    public const string SAVEITEM = "saveitem";
    public const string SAVECASTLE = "savecastle";

    /// <summary>The flag carried only by the cloud backup; it never had a key of its own, so it takes this one.</summary>
    public const string USER_VIP = "user_vip";

    /// <summary>Indexed keys join a base and a decimal index.</summary>
    private const string IndexedKeyFormat = "{0}_{1}";

    /// <summary>Easter milestones 0..4 and the eggs each needs.</summary>
    private static readonly int[] s_easterMilestoneEggs = { 50, 100, 150, 300, 500 };

    /// <summary>The banned-user list until the remote configuration replaces it (a setting).</summary>
    public const string DefaultBannedUser = "keldwyn_banned_test_user";

    // ---- in memory: loaded and saved by DataController --------------------------------------------------

    /// <summary>Pet whose egg shard the level in play awards; -1 for none.</summary>
    public static int idEasterEgg = -1;

    /// <summary>Selected pet id; -1 for none.</summary>
    public static int currentPet = -1;

    public static int petLevel = 1;
    public static int currentHero;
    public static int currentPrincess;

    /// <summary>1 once the first interstitial was offered.</summary>
    public static int firsttime;

    public static DateTime oldTimeRequestLeaderboard = DataClock.Now();
    public static DateTime oldTimeRequestRankEaster = DataClock.Now();

    /// <summary>Time of the last interstitial; memory only.</summary>
    public static DateTime oldTimeShowAds = DataClock.Now();

    // ---- remote-tunable: written once per run by the remote configuration, possibly from a worker thread ----

    public static volatile int levelpassshowad = 5;
    public static volatile int delayshowAds = 2;
    public static volatile float timedelayShowAds = 30.0f;
    public static volatile string currentVersion = string.Empty;
    public static volatile string updateDescription = string.Empty;
    public static volatile bool turnOnCrossAds;
    public static volatile bool easterEventFlag = true;
    public static volatile bool turnOnAds = true;

    /// <summary>Gate of every ads call; the remote configuration never writes it.</summary>
    public static volatile bool onlyUseAdNetwork = true;

    public static volatile string bannedUser = DefaultBannedUser;
    public static volatile bool turnOnUpdate = true;
    public static volatile bool turnOnBackupRestoreIos = true;

    /// <summary>Seconds a fetched leaderboard stays cached.</summary>
    public static volatile int timeCacheLeaderboard = 600;

    // ---- storage rules -------------------------------------------------------------------------------------

    /// <summary>A stored boolean is the integer 1 or 0; any value above 0 reads as true.</summary>
    public static bool GetBool(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) > 0;

    public static void SetBool(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    internal static string IndexedKey(string baseKey, int index) =>
        string.Format(CultureInfo.InvariantCulture, IndexedKeyFormat, baseKey, index);

    // ---- stored properties ---------------------------------------------------------------------------------

    public static bool UserSound { get => GetBool(SOUND_STATE_KEY, true); set => SetBool(SOUND_STATE_KEY, value); }
    public static bool UserMusic { get => GetBool(MUSIC_STATE_KEY, true); set => SetBool(MUSIC_STATE_KEY, value); }
    public static bool UserVibrate { get => GetBool(VIBRATE_STATE_KEY, false); set => SetBool(VIBRATE_STATE_KEY, value); }
    public static bool UserRated { get => GetBool(RATE_STATE_KEY, false); set => SetBool(RATE_STATE_KEY, value); }
    public static int CountShowRate { get => Preferences.GetInt(COUNT_SHOW_RATE, 0); set => Preferences.SetInt(COUNT_SHOW_RATE, value); }
    public static int LastLevelShowRate { get => Preferences.GetInt(LAST_LEVEL_SHOW_RATE, 0); set => Preferences.SetInt(LAST_LEVEL_SHOW_RATE, value); }
    public static bool RemoveAds { get => GetBool(REMOVE_ADS_STATE, false); set => SetBool(REMOVE_ADS_STATE, value); }
    public static float WinProgress { get => Preferences.GetFloat(WIN_PROGRESS, 0f); set => Preferences.SetFloat(WIN_PROGRESS, value); }
    public static bool AllHeroUnlocked { get => GetBool(ALL_HERO_UNLOCKED, false); set => SetBool(ALL_HERO_UNLOCKED, value); }
    public static bool AllCastleBuilded { get => GetBool(ALL_CASTLE_BUILDED, false); set => SetBool(ALL_CASTLE_BUILDED, value); }
    public static bool DontShowUpdateAgain { get => GetBool(DONT_SHOW_UPDATE, false); set => SetBool(DONT_SHOW_UPDATE, value); }
    public static int CastleCurrentMap { get => Preferences.GetInt(CASTLE_CURRENT_MAP, 0); set => Preferences.SetInt(CASTLE_CURRENT_MAP, value); }
    public static bool DoubleGold { get => GetBool(UNLOCKED_DOUBLE_GOLD, false); set => SetBool(UNLOCKED_DOUBLE_GOLD, value); }
    public static int WeekNumber { get => Preferences.GetInt(WEEK_NUMBER, 0); set => Preferences.SetInt(WEEK_NUMBER, value); }
    public static string UserName { get => Preferences.GetString(USER_NAME, string.Empty); set => Preferences.SetString(USER_NAME, value); }
    public static string UserCountryCode { get => Preferences.GetString(USER_COUNTRY_CODE, string.Empty); set => Preferences.SetString(USER_COUNTRY_CODE, value); }
    public static bool NotiHardMode { get => GetBool(SHOW_NOTI_HARDMODE, false); set => SetBool(SHOW_NOTI_HARDMODE, value); }
    public static int CurrentWorld { get => Preferences.GetInt(CURRENT_WORLD_KEY, 0); set => Preferences.SetInt(CURRENT_WORLD_KEY, value); }
    public static int CurrentMenuWorld { get => Preferences.GetInt(CURRENT_MENU_WORLD_KEY, 0); set => Preferences.SetInt(CURRENT_MENU_WORLD_KEY, value); }
    public static int CurrentEgg { get => Preferences.GetInt(CURRENT_EGG, 0); set => Preferences.SetInt(CURRENT_EGG, value); }
    public static bool RewardTop100Easter { get => GetBool(REWARD_TOP100_EASTER, false); set => SetBool(REWARD_TOP100_EASTER, value); }
    public static string PlayerId { get => Preferences.GetString(PLAYER_ID, string.Empty); set => Preferences.SetString(PLAYER_ID, value); }
    public static int DataVersion { get => Preferences.GetInt(DATA_VERSION, 0); set => Preferences.SetInt(DATA_VERSION, value); }
    public static int CountPlayLevel { get => Preferences.GetInt(COUNT_PLAY_LEVEL, 0); set => Preferences.SetInt(COUNT_PLAY_LEVEL, value); }
    public static bool UserVip { get => GetBool(USER_VIP, false); set => SetBool(USER_VIP, value); }

    /// <summary>The cut scene of world <paramref name="index"/> was seen (key cut_scene0 for world 0).</summary>
    public static bool GetStateCutScene(int index) =>
        GetBool(string.Format(CultureInfo.InvariantCulture, CUTSCENE, index), false);

    public static void SetStateCutScene(int index, bool value) =>
        SetBool(string.Format(CultureInfo.InvariantCulture, CUTSCENE, index), value);

    /// <summary>Easter milestone <paramref name="id"/> was claimed (key reward_easter_0 for milestone 0).</summary>
    public static bool GetStatusRewardEaster(int id) => GetBool(IndexedKey(REWARD_EASTER, id), false);

    public static void SetStatusRewardEaster(int id, bool state) => SetBool(IndexedKey(REWARD_EASTER, id), state);

    /// <summary>
    /// The backend login id: made once from the device id (a random number in [100, 10000) when the device
    /// refuses it) followed by a 64-bit time-ordered id, stored, then returned unchanged.
    /// </summary>
    public static string CustomId
    {
        get
        {
            string stored = Preferences.GetString(CUSTOM_ID, string.Empty);
            if (stored.Length > 0)
            {
                return stored;
            }
            string device;
            try
            {
                device = Platform.DeviceUniqueIdentifier;
            }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                device = Quorlith.Utility.RandomInstance.This.Next(100, 10000).ToString(CultureInfo.InvariantCulture);
            }
            long id = new Id64Generator(1, 0).GenerateId();
            string made = device + id.ToString(CultureInfo.InvariantCulture);
            Preferences.SetString(CUSTOM_ID, made);
            return made;
        }
        set => Preferences.SetString(CUSTOM_ID, value);
    }

    /// <summary>Time of the last world-leaderboard fetch; the current time when none was stored, the earliest
    /// date when the stored text does not parse (so the cache looks expired).</summary>
    public static DateTime OldTimeRequestLeaderboard
    {
        get => oldTimeRequestLeaderboard = ReadTime(LEADERBOARD_CACHE_TIME_KEY);
        set
        {
            oldTimeRequestLeaderboard = value;
            WriteTime(LEADERBOARD_CACHE_TIME_KEY, value);
        }
    }

    /// <summary>Time of the last Easter-rank fetch; read as <see cref="OldTimeRequestLeaderboard"/>.</summary>
    public static DateTime OldTimeRequestRankEaster
    {
        get => oldTimeRequestRankEaster = ReadTime(RANK_EASTER_CACHE_TIME_KEY);
        set
        {
            oldTimeRequestRankEaster = value;
            WriteTime(RANK_EASTER_CACHE_TIME_KEY, value);
        }
    }

    // Dates are kept in the device culture's general form ("G"), as the cloud backup and older builds wrote them.
    private static DateTime ReadTime(string key)
    {
        string text = Preferences.GetString(key, DataClock.Now().ToString("G", CultureInfo.CurrentCulture));
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out DateTime parsed) ? parsed : DateTime.MinValue;
    }

    private static void WriteTime(string key, DateTime value) =>
        Preferences.SetString(key, value.ToString("G", CultureInfo.CurrentCulture));

    // ---- Easter event --------------------------------------------------------------------------------------

    /// <summary>
    /// The Easter event runs: the switch is on and the current UTC time lies from the configured start day at
    /// 00:00 to the end day at 00:00, both instants included. A configured date that is not a real date keeps
    /// the event closed.
    /// </summary>
    public static bool IsEventEasterStarted()
    {
        if (!easterEventFlag)
        {
            return false;
        }
        if (!Config.TryGetEventWindow(out DateTime start, out DateTime end))
        {
            return false;
        }
        DateTime now = DataClock.UtcNow();
        return now >= start && now <= end;
    }

    /// <summary>Some Easter milestone (50, 100, 150, 300, 500 eggs) is reached and not yet claimed.</summary>
    public static bool CheckConditionRewardEventEaster()
    {
        int eggs = CurrentEgg;
        for (int id = 0; id < s_easterMilestoneEggs.Length; id++)
        {
            if (eggs >= s_easterMilestoneEggs[id] && !GetStatusRewardEaster(id))
            {
                return true;
            }
        }
        return false;
    }
}
