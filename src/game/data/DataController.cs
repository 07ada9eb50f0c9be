using System.Text.Json;
using Keldwyn.Engine;

/// <summary>
/// Owns the player's unlock lists (hero and princess skins, room items, castles) and, through its pet data
/// controller, the egg shards. Everything is loaded once per run when the controller is created, changed in
/// memory by the game, and written back by <see cref="SaveData"/>: at pause, at focus loss (closing the window
/// raises both), after a win, when the reward, castle and shop popups close and before a cloud backup.
/// The first controller lives for the run; a later copy destroys its whole object at creation.
/// </summary>
public sealed class DataController : Component
{
    /// <summary>Castle maps and castles per map: 42 castle records, castle c on map c / 7.</summary>
    public const int CastleMaps = 6;
    public const int CastlesPerMap = 7;
    public const int CastleCount = CastleMaps * CastlesPerMap;

    /// <summary>Stars a castle can take; a castle at this many is finished.</summary>
    public const int MaxCastleStars = 5;

    /// <summary>Normal level index from which castle maps 1 to 5 open (map 0 is always open).</summary>
    private static readonly int[] s_castleMapOpenLevel = { 0, 200, 500, 1000, 1500, 2000 };

    /// <summary>The live controller, set at creation.</summary>
    public static DataController? instance;

    /// <summary>Authored: its egg-shard list is loaded and saved with the unlock lists.</summary>
    public PetDataController? petDataController;

    [NotAuthored]
    public List<global::SaveHero> SaveHero = new();

    [NotAuthored]
    public List<global::SaveHero> SavePrincess = new();

    [NotAuthored]
    public List<global::SaveItem> SaveItems = new();

    [NotAuthored]
    public List<global::SaveCastle> SaveCastle = new();

    // A list whose catalogue could not be read is left out of saves, so a missing asset never overwrites
    // the unlocks stored by an earlier run or a cloud restore.
    private bool _heroListLoaded;
    private bool _princessListLoaded;
    private bool _itemListLoaded;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            DestroyImmediate(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
        LoadData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveData();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SaveData();
        }
    }

    // ---- loading -------------------------------------------------------------------------------------------

    /// <summary>Coins, selections and the first-time flag, then every list and the egg shards.</summary>
    public void LoadData()
    {
        Data.currentHero = Preferences.GetInt(Data.CURRENTHERO, 0);
        Data.currentPrincess = Preferences.GetInt(Data.CURRENTPRINCESS, 0);
        Data.currentPet = Preferences.GetInt(Data.CURRENT_PET, -1);
        Data.petLevel = Preferences.GetInt(Data.CURRENT_PET_LEVEL, 1);
        Utils.currentCoin = Preferences.GetInt(Data.TOTALCOIN, 0);
        Data.firsttime = Preferences.GetInt(Data.FIRSTTIME, 0);
        LoadHero();
        LoadPrincess();
        LoadCastle();
        LoadItem();
        LoadEggShards();
    }

    /// <summary>After a cloud restore has written the keys: every list and the egg shards again.</summary>
    public void LoadByServer()
    {
        LoadHero();
        LoadPrincess();
        LoadCastle();
        LoadItem();
        LoadEggShards();
    }

    /// <summary>One record per hero of the skin catalogue; the first hero is always owned.</summary>
    public void LoadHero() =>
        _heroListLoaded = LoadSkins(SaveHero, HeroData.Instance is null ? null : HeroData.Length, Data.SAVEHERO, "hero");

    /// <summary>One record per princess of the skin catalogue; the first princess is always owned.</summary>
    public void LoadPrincess() =>
        _princessListLoaded = LoadSkins(SavePrincess, HeroData.Instance is null ? null : HeroData.LengthPrincess, Data.SAVE_PRINCESS, "princess");

    /// <summary>One record per room item of the item catalogue; nothing is forced.</summary>
    public void LoadItem()
    {
        ItemCollection? items = ItemCollection.Instance;
        SaveItems.Clear();
        if (items is null)
        {
            Log.Error($"DataController: the room-item catalogue \"{ItemCollection.AssetName}\" is missing; room items are not loaded and the stored list under \"{Data.SAVEITEM}\" is kept as it is.");
            _itemListLoaded = false;
            return;
        }
        LoadList(SaveItems, items.Length, Data.SAVEITEM, "room-item");
        _itemListLoaded = true;
    }

    /// <summary>Exactly 42 castles; a stored list that cannot be read in full gives 42 fresh castles.</summary>
    public void LoadCastle()
    {
        Fill(SaveCastle, CastleCount);
        string text = Preferences.GetString(Data.SAVECASTLE, string.Empty);
        if (text.Length == 0)
        {
            return;
        }
        try
        {
            if (UnlockListJson.Read(text, SaveCastle) == 0)
            {
                return;
            }
            Log.Error($"DataController: some castles stored under \"{Data.SAVECASTLE}\" cannot be read; every castle starts fresh.");
        }
        catch (JsonException ex)
        {
            Log.Error($"DataController: the castle list stored under \"{Data.SAVECASTLE}\" cannot be read ({ex.Message}); every castle starts fresh.");
        }
        Fill(SaveCastle, CastleCount);
    }

    private void LoadEggShards()
    {
        if (petDataController != null)
        {
            petDataController.LoadDataEggShard();
        }
    }

    private static bool LoadSkins(List<global::SaveHero> list, int? catalogueLength, string key, string what)
    {
        list.Clear();
        if (catalogueLength is not { } length)
        {
            Log.Error($"DataController: the skin catalogue \"{HeroData.AssetName}\" is missing; {what} skins are not loaded and the stored list under \"{key}\" is kept as it is.");
            return false;
        }
        LoadList(list, length, key, what);
        if (list.Count > 0)
        {
            list[0].unlock = true;
        }
        return true;
    }

    /// <summary>Fresh records, then the stored ones over them. Text that is not a JSON array leaves the list
    /// fresh; an element that cannot be mapped leaves its own record fresh. Either way one line is logged.</summary>
    private static void LoadList<T>(List<T> list, int length, string key, string what) where T : class, new()
    {
        Fill(list, length);
        string text = Preferences.GetString(key, string.Empty);
        if (text.Length == 0)
        {
            return;
        }
        try
        {
            int bad = UnlockListJson.Read(text, list);
            if (bad > 0)
            {
                Log.Error($"DataController: {bad} {what} record(s) stored under \"{key}\" cannot be read and start fresh.");
            }
        }
        catch (JsonException ex)
        {
            Fill(list, length);
            Log.Error($"DataController: the {what} list stored under \"{key}\" cannot be read ({ex.Message}); it starts from fresh records.");
        }
    }

    private static void Fill<T>(List<T> list, int length) where T : new()
    {
        list.Clear();
        for (int i = 0; i < length; i++)
        {
            list.Add(new T());
        }
    }

    // ---- saving --------------------------------------------------------------------------------------------

    /// <summary>Writes every list, the selections, the coins and the first-time flag, then the egg shards.</summary>
    public void SaveData()
    {
        if (_heroListLoaded)
        {
            Preferences.SetString(Data.SAVEHERO, UnlockListJson.Write(SaveHero));
        }
        if (_princessListLoaded)
        {
            Preferences.SetString(Data.SAVE_PRINCESS, UnlockListJson.Write(SavePrincess));
        }
        Preferences.SetInt(Data.CURRENTHERO, Data.currentHero);
        Preferences.SetInt(Data.CURRENTPRINCESS, Data.currentPrincess);
        Preferences.SetInt(Data.CURRENT_PET, Data.currentPet);
        Preferences.SetInt(Data.CURRENT_PET_LEVEL, Data.petLevel);
        Preferences.SetString(Data.SAVECASTLE, UnlockListJson.Write(SaveCastle));
        SaveItem();
        Preferences.SetInt(Data.TOTALCOIN, Utils.currentCoin);
        Preferences.SetInt(Data.FIRSTTIME, Data.firsttime);
        if (petDataController != null)
        {
            petDataController.SaveDataEggShard();
        }
    }

    /// <summary>Writes only the room-item list (after a room item unlocks).</summary>
    public void SaveItem()
    {
        if (_itemListLoaded)
        {
            Preferences.SetString(Data.SAVEITEM, UnlockListJson.Write(SaveItems));
        }
    }

    // ---- derived answers -----------------------------------------------------------------------------------

    /// <summary>One entry per castle map: the map is open at the current level and one of its unfinished
    /// castles can take its next star with the coins held. A castle's unlock flag plays no part.</summary>
    public bool[] CheckCastleNotification()
    {
        var result = new bool[CastleMaps];
        int[]? costs = Config.CostPurchaseByStars;
        if (costs is null || costs.Length == 0)
        {
            return result;
        }
        int level = Utils.CurrentLevel;
        for (int c = 0; c < CastleCount && c < SaveCastle.Count; c++)
        {
            int map = c / CastlesPerMap;
            int stars = SaveCastle[c].star;
            if (stars >= MaxCastleStars)
            {
                continue;
            }
            int k = Math.Clamp(map * MaxCastleStars + stars, 0, costs.Length - 1);
            if (Utils.currentCoin >= costs[k] && level >= s_castleMapOpenLevel[map])
            {
                result[map] = true;
            }
        }
        return result;
    }

    /// <summary>Owned hero skins plus owned princess skins.</summary>
    public int TotalSkinUnlocked() => SaveHero.Count(h => h.unlock) + SavePrincess.Count(p => p.unlock);
}
