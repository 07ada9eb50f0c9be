using System.Globalization;
using Keldwyn.Engine;
using Quorlith.Utility;

/// <summary>
/// The run-wide hand-over between scenes. This half loads level, hard-level and room templates by key, keeps the
/// templates one scene prepares for the next, and picks which designed level a level index past the last one
/// replays, from a shuffled order stored slot by slot so that it survives restarts.
/// </summary>
public partial class BridgeData : Singleton<BridgeData>
{
    private const string LevelKeyFormat = "Level{0}";
    private const string HardLevelKeyFormat = "HardLevel{0}";
    private const string RoomKeyFormat = "Room{0}";

    /// <summary>Template of the level prefetched for the next start.</summary>
    public LevelMap? nextLevelLoaded;

    /// <summary>Template of the level last started.</summary>
    public LevelMap? previousLevelLoaded;

    /// <summary>When true at a level start, the level flow reuses <see cref="previousLevelLoaded"/>.</summary>
    public bool isReplay;

    /// <summary>Template of the room shown behind the main menu.</summary>
    public static BaseRoom? menuRoomTemplate;

    /// <summary>Template of the room of the world in play.</summary>
    public static BaseRoom? currentRoomTemplate;

    /// <summary>Template of the following world's room.</summary>
    public static BaseRoom? newRoomTemplate;

    /// <summary>The update-notice action, run once the menu scene has loaded.</summary>
    [NotAuthored]
    public Action? showUpdatePopupAction;

    private int[]? _cacheLevels;

    /// <summary>The replay order in memory: slot i holds a designed level index; null until restored or built.</summary>
    public int[]? CacheLevels
    {
        get => _cacheLevels;
        set => _cacheLevels = value;
    }

    protected override void Start() => CheckCacheLevel();

    /// <summary>Restores the replay order from the store once the player is past the designed levels.</summary>
    public void CheckCacheLevel()
    {
        if (Utils.CurrentLevel <= Config.MaxLevelCanReach)
        {
            return;
        }
        int slots = Math.Max(Config.MaxLevelWithOutTutotial, 0);
        var order = new int[slots];
        for (int i = 0; i < slots; i++)
        {
            order[i] = Utils.GetCacheLevelIndex(i);
        }
        _cacheLevels = order;
    }

    /// <summary>
    /// The template of normal level <paramref name="levelIndex"/> and the designed index it plays: the level itself
    /// below D, else the replay order's slot (levelIndex − D) mod (M − 1). A key the loader cannot load faults the task.
    /// </summary>
    public async Task<(SceneObject, int)> GetLevel(int levelIndex)
    {
        RequestRewardPreload();
        int designed = Config.MaxLevelCanReach;
        if (levelIndex < designed)
        {
            SceneObject loaded = await LoadTemplate(LevelKeyFormat, levelIndex + 1);
            if (Config.IsPlayTest)
            {
                LevelMap? test = Config.LevelTest;
                if (test != null)
                {
                    return (test.SceneObject, levelIndex);
                }
                Log.Error("BridgeData: the play-test switch is on but Config has no test level; playing the designed level.");
            }
            return (loaded, levelIndex);
        }

        int slots = Config.MaxLevelWithOutTutotial;
        if (slots < 2)
        {
            throw new InvalidOperationException(
                $"Level {levelIndex} is a replay, but Config's maxLevelWithOutTutotial is {slots}; the replay order needs at least 2 slots.");
        }
        int slot = (levelIndex - designed) % (slots - 1);
        if (Data.CountPlayLevel >= slots)
        {
            RebuildOrder(designed, slots);
            Data.CountPlayLevel = 0;
        }
        else if (NeedsRebuild(slot))
        {
            RebuildOrder(designed, slots);
        }
        int played = _cacheLevels![slot];
        SceneObject replay = await LoadTemplate(LevelKeyFormat, played + 1);
        return (replay, played);
    }

    /// <summary>The template of hard level <paramref name="hardLevel"/> (key "HardLevel{n}", n = index + 1).</summary>
    public async Task<SceneObject> GetHardLevel(int hardLevel)
    {
        RequestRewardPreload();
        return await LoadTemplate(HardLevelKeyFormat, hardLevel + 1);
    }

    /// <summary>The room template of world <paramref name="index"/> (key "Room{n}", n = index + 1); no ad preload.</summary>
    public Task<SceneObject> GetRoom(int index) => LoadTemplate(RoomKeyFormat, index + 1);

    private static Task<SceneObject> LoadTemplate(string format, int number) =>
        ContentLibrary.Current.Keys.LoadAsync(string.Format(CultureInfo.InvariantCulture, format, number));

    private bool NeedsRebuild(int slot)
    {
        int[]? order = _cacheLevels;
        return order is null || order.Length == 0 || Array.IndexOf(order, 0) >= 0 || slot >= order.Length || order[slot] == 0;
    }

    /// <summary>Every designed index not skipped, shuffled, written to slots 0.. of the store and of a fresh order
    /// of <paramref name="slots"/> zeros. A list longer than the order is cut to it.</summary>
    private void RebuildOrder(int designed, int slots)
    {
        List<int> skips = Config.LevelSkips;
        var levels = new List<int>(designed);
        for (int i = 0; i < designed; i++)
        {
            if (!skips.Contains(i))
            {
                levels.Add(i);
            }
        }
        levels.Shuffle();
        var order = new int[slots];
        for (int i = 0; i < levels.Count && i < slots; i++)
        {
            Utils.SetCacheLevelIndex(i, levels[i]);
            order[i] = levels[i];
        }
        _cacheLevels = order;
    }

    /// <summary>Asks the ads gateway to preload a rewarded video; a preload that cannot start never delays or
    /// fails the fetch.</summary>
    private static void RequestRewardPreload()
    {
        if (!Data.onlyUseAdNetwork)
        {
            return;
        }
        try
        {
            Singleton<AdsManager>.Instance?.RequestReward();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
