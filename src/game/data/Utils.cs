using System.Globalization;
using Keldwyn.Engine;

/// <summary>
/// Game state that outlives a scene: the stored level counters and replay slots, the coin balance held in
/// memory (saved by <see cref="DataController"/>), the daily-gift marks, a few device queries and the tag names
/// the level code compares against.
/// </summary>
public static class Utils
{
    public const int BASE_COIN = 100;
    public const string GAME_KEY = "zelmora.keldwyn";
    public const string CACHE_LEVEL_INDEX = "cache_level_index";

    public const string CURRENT_LEVEL_KEY = "current_level_play";
    public const string CURRENT_HARD_LEVEL_KEY = "current_hard_level_play";
    public const string MAX_LEVEL_KEY = "max_level_play";
    public const string MAX_HARD_LEVEL_KEY = "max_hard_level_play";
    public const string KEY_CURRENT_DAILY_GIFT = GAME_KEY + ".KEY_CURRENT_DAILY_GIFT";
    public const string KEY_DAILY_REWARD = GAME_KEY + ".KEY_DAILY_REWARD";

    public const string TAG_STICKBARRIE = "StickBarrie";
    public const string TAG_LAVA = "Trap_Lava";
    public const string TAG_ICE_WATER = "Ice";
    public const string TAG_GAS = "Trap_Gas";
    public const string TAG_WIN = "Tag_Win";
    public const string TAG_STONE = "Tag_Stone";
    public const string TAG_CHEST = "Chest";
    public const string TAG_ITEM = "Item";
    public const string TAG_WALL_BOTTOM = "Wall_Bottom";
    public const string TAG_SWORD = "Sword";

    /// <summary>The game's page on the iPhone store (a setting).</summary>
    public const string IosStoreUrl = "https://apps.apple.com/app/keldwyn/id6450000000";

    private const string AndroidStoreUrlPrefix = "market://details?id=";
    private const int DoubleGoldFactor = 2;
    private const int DaysOfDailyGift = 7;
    private const int FirstDailyGiftDay = 1;

    /// <summary>The coin balance; loaded from "totalcoin" when the data controller is created and stored by its save.</summary>
    public static int currentCoin;

    public static bool isHardMode;

    /// <summary>True while a rewarded video is shown: screens leave their waiting icons alone.</summary>
    public static bool pauseUpdateFetchIcon;

    /// <summary>A win moved the player into the next world; the room shows the travel to it.</summary>
    public static bool showNewWorld;

    /// <summary>Country picked in the flag picker and not yet confirmed.</summary>
    public static string tempCountryCode = string.Empty;

    /// <summary>Day 1..7 of the daily-gift cycle, once <see cref="LoadGameData"/> has run.</summary>
    public static int curDailyGift;

    public static bool cantakegiftdaily;

    public static int CurrentLevel { get => Preferences.GetInt(CURRENT_LEVEL_KEY, 0); set => Preferences.SetInt(CURRENT_LEVEL_KEY, value); }
    public static int CurrentHardLevel { get => Preferences.GetInt(CURRENT_HARD_LEVEL_KEY, 0); set => Preferences.SetInt(CURRENT_HARD_LEVEL_KEY, value); }
    public static int MaxLevel { get => Preferences.GetInt(MAX_LEVEL_KEY, 0); set => Preferences.SetInt(MAX_LEVEL_KEY, value); }
    public static int MaxHardLevel { get => Preferences.GetInt(MAX_HARD_LEVEL_KEY, 0); set => Preferences.SetInt(MAX_HARD_LEVEL_KEY, value); }

    /// <summary>Coins of one level win: 100, or 200 with the double-gold flag.</summary>
    public static int CoinReward => Data.DoubleGold ? BASE_COIN * DoubleGoldFactor : BASE_COIN;

    /// <summary>Slot <paramref name="index"/> of the stored replay order (0 when never written).</summary>
    public static int GetCacheLevelIndex(int index) => Preferences.GetInt(Data.IndexedKey(CACHE_LEVEL_INDEX, index), 0);

    public static void SetCacheLevelIndex(int index, int level) => Preferences.SetInt(Data.IndexedKey(CACHE_LEVEL_INDEX, index), level);

    // ---- daily gift ----------------------------------------------------------------------------------------

    /// <summary>Reads the daily-gift day; a stored day above 7 starts the cycle again at 1.</summary>
    public static void LoadGameData()
    {
        curDailyGift = Preferences.GetInt(KEY_CURRENT_DAILY_GIFT, FirstDailyGiftDay);
        if (curDailyGift > DaysOfDailyGift)
        {
            curDailyGift = FirstDailyGiftDay;
        }
    }

    public static void SaveDailyGift() => Preferences.SetInt(KEY_CURRENT_DAILY_GIFT, curDailyGift);

    /// <summary>The stored mark of the last claimed day ("5_3" for 5 March), empty when none.</summary>
    public static string SReward() => Preferences.GetString(KEY_DAILY_REWARD, string.Empty);

    /// <summary>Today's reward was claimed. The mark holds no year, so the same day a year later counts too.</summary>
    public static bool IsClaimReward() => SReward() == TodayMark();

    /// <summary>Marks today's reward claimed.</summary>
    public static void HasClaimReward() => Preferences.SetString(KEY_DAILY_REWARD, TodayMark());

    private static string TodayMark()
    {
        DateTime today = DataClock.Now();
        return string.Format(CultureInfo.InvariantCulture, "{0}_{1}", today.Day, today.Month);
    }

    // ---- small helpers -------------------------------------------------------------------------------------

    /// <summary>The hostage's egg-giving animations: "Egg{n}" and "Egg{n}{n}" with n = <see cref="Data.idEasterEgg"/> + 1.</summary>
    public static (string, string) GetAnimationGiveEggWife()
    {
        int n = Data.idEasterEgg + 1;
        return (string.Format(CultureInfo.InvariantCulture, "Egg{0}", n), string.Format(CultureInfo.InvariantCulture, "Egg{0}{1}", n, n));
    }

    /// <summary>True on the Android and iPhone players (the desktop's phone profile counts as Android).</summary>
    public static bool IsMobile => GameRuntime.Current?.FindSystem<PlatformServices>()?.App.IsMobile ?? false;

    /// <summary>True unless the platform reports the network as not reachable.</summary>
    public static bool CheckInternetConnection() => Platform.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>The facing sign toward a target: 1 when it lies to the right, else -1.</summary>
    public static int ChangeScale(Vector2 self, Vector2 target) => self.X < target.X ? 1 : -1;

    /// <summary>Opens the game's store page: the market link on Android, the store address on iPhone, nothing elsewhere.</summary>
    public static void GotoStore()
    {
        string url = Platform.RuntimePlatform switch
        {
            RuntimePlatform.Android => AndroidStoreUrlPrefix + Platform.Identifier,
            RuntimePlatform.IPhone => IosStoreUrl,
            _ => string.Empty,
        };
        Platform.OpenUrl(url);
    }
}
