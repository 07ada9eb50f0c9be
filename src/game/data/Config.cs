using Keldwyn.Engine;

/// <summary>
/// The designer's settings: level range and replay order, chapter step, ad ids, castle prices, rate steps, the
/// watched-ad multiplier, the hard-mode level, the Easter dates and the debug switch. Read from the built-in asset
/// "Config" on first use (and again once the cached asset was destroyed); every static accessor goes through
/// <see cref="Instance"/>, so any of them may be the first. Without the asset the accessors give the code defaults.
/// </summary>
public sealed class Config : DataAsset
{
    public const string AssetName = "Config";

    private static readonly BuiltInAssetCache<Config> s_cache = new(AssetName, OnLoaded);
    private static Config? s_defaults;

    public bool isPlayTest;
    public LevelMap? levelMap;
    public int maxLevelCanReach;
    public int maxLevelWithOutTutotial;
    public int levelFragment = 5;

    // Ad ids are settings of the ad network: the Android set is used on every platform.
    public string appIdAndroid = string.Empty;
    public string bannerIdAndroid = string.Empty;
    public string interstitialIdAndroid = string.Empty;
    public string rewardedIdAndroid = string.Empty;
    public string appIdIos = string.Empty;
    public string bannerIdIos = string.Empty;
    public string interstitialIdIos = string.Empty;
    public string rewardedIdIos = string.Empty;

    public int[]? costPurchaseByStars;
    public int[]? rateConfigs;
    public int valueIncreateWatchAdsWinLevel = 5;
    public List<int>? levelSkips;
    public int levelUnlockHardMode = 300;
    public int dayStartEvent;
    public int monthStartEvent;
    public int yearStartEvent;
    public int dayEndEvent;
    public int monthEndEvent;
    public int yearEndEvent;
    public bool isDebug;

    /// <summary>The asset of the current content, or null when the built-in folder has no "Config".</summary>
    public static Config? Instance => s_cache.Instance;

    private static Config Current => Instance ?? (s_defaults ??= new Config());

    public static bool IsPlayTest { get => Current.isPlayTest; set => Current.isPlayTest = value; }
    public static LevelMap? LevelTest { get => Current.levelMap; set => Current.levelMap = value; }

    /// <summary>D: the number of designed normal levels (indexes 0 .. D-1); later indexes replay them.</summary>
    public static int MaxLevelCanReach => Current.maxLevelCanReach;

    /// <summary>M: the slots of the replay order.</summary>
    public static int MaxLevelWithOutTutotial => Current.maxLevelWithOutTutotial;

    public static int LevelFragment => Current.levelFragment;
    public static string AdAppId => Current.appIdAndroid;
    public static string AdBannerId => Current.bannerIdAndroid;
    public static string AdInterstitialId => Current.interstitialIdAndroid;
    public static string AdRewardedId => Current.rewardedIdAndroid;
    public static int[]? CostPurchaseByStars => Current.costPurchaseByStars;
    public static int[]? RateConfigs => Current.rateConfigs;
    public static int ValueIncreateWatchAdsWinLevel => Current.valueIncreateWatchAdsWinLevel;

    /// <summary>Designed level indexes that never enter the replay order.</summary>
    public static List<int> LevelSkips => Current.levelSkips ??= new List<int>();

    public static int LevelUnlockHardMode => Current.levelUnlockHardMode;
    public static int DayStartEvent => Current.dayStartEvent;
    public static int MonthStartEvent => Current.monthStartEvent;
    public static int YearStartEvent => Current.yearStartEvent;
    public static int DayEndEvent => Current.dayEndEvent;
    public static int MonthEndEvent => Current.monthEndEvent;
    public static int YearEndEvent => Current.yearEndEvent;
    public static bool IsDebug => Current.isDebug;

    /// <summary>The Easter window's start and end days at 00:00; false when either is not a real date.</summary>
    internal static bool TryGetEventWindow(out DateTime start, out DateTime end)
    {
        Config c = Current;
        bool ok = TryDate(c.yearStartEvent, c.monthStartEvent, c.dayStartEvent, out start);
        return TryDate(c.yearEndEvent, c.monthEndEvent, c.dayEndEvent, out end) && ok;
    }

    private static bool TryDate(int year, int month, int day, out DateTime date)
    {
        date = default;
        if (year < DateTime.MinValue.Year || year > DateTime.MaxValue.Year || month < 1 || month > 12
            || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return false;
        }
        date = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
        return true;
    }

    /// <summary>
    /// What is wrong with the settings, one sentence each; empty when they hold together. The replay order needs
    /// D ≥ 1, M ≥ 2 (a replay slot is taken modulo M − 1), every skipped index inside 0 .. D-1, index 0 skipped
    /// (a slot holding 0 counts as empty), and M equal to the number of indexes 0 .. D-1 left after the skips.
    /// </summary>
    public IReadOnlyList<string> FindProblems()
    {
        var problems = new List<string>();
        int d = maxLevelCanReach;
        int m = maxLevelWithOutTutotial;
        List<int> skips = levelSkips ?? new List<int>();
        if (d < 1)
        {
            problems.Add($"maxLevelCanReach is {d}: at least one designed level is needed.");
        }
        if (m < 2)
        {
            problems.Add($"maxLevelWithOutTutotial is {m}: the replay order needs at least 2 slots.");
        }
        foreach (int skip in skips.Where(s => s < 0 || s >= d).Distinct())
        {
            problems.Add($"levelSkips holds {skip}, which is not a designed level index (0 to {d - 1}).");
        }
        if (!skips.Contains(0))
        {
            problems.Add("levelSkips must hold 0: a replay slot holding 0 counts as empty.");
        }
        int left = Enumerable.Range(0, Math.Max(d, 0)).Count(i => !skips.Contains(i));
        if (d >= 1 && m != left)
        {
            problems.Add($"maxLevelWithOutTutotial is {m}, but {left} of the {d} designed levels are left after levelSkips; the two must be equal.");
        }
        bool startOk = TryDate(yearStartEvent, monthStartEvent, dayStartEvent, out DateTime start);
        bool endOk = TryDate(yearEndEvent, monthEndEvent, dayEndEvent, out DateTime end);
        if (!startOk)
        {
            problems.Add($"the event start {yearStartEvent}-{monthStartEvent}-{dayStartEvent} is not a date.");
        }
        if (!endOk)
        {
            problems.Add($"the event end {yearEndEvent}-{monthEndEvent}-{dayEndEvent} is not a date.");
        }
        if (startOk && endOk && end < start)
        {
            problems.Add("the event ends before it starts.");
        }
        if (costPurchaseByStars is not { Length: DataController.CastleMaps * DataController.MaxCastleStars })
        {
            problems.Add($"costPurchaseByStars holds {costPurchaseByStars?.Length ?? 0} prices; the castle screens need {DataController.CastleMaps * DataController.MaxCastleStars} (map x 5 + stars).");
        }
        if (rateConfigs is not { Length: > 0 })
        {
            problems.Add("rateConfigs is empty: the rate prompt needs at least one level step.");
        }
        return problems;
    }

    // A missing or unreadable file is reported once per content and the code defaults are used: the game carries on.
    private static void OnLoaded(Config? config)
    {
        if (config is null)
        {
            Log.Error($"Config: the built-in asset \"{AssetName}\" is missing; the code defaults are used.");
            return;
        }
        foreach (string problem in config.FindProblems())
        {
            Log.Error($"Config: {problem}");
        }
    }
}
