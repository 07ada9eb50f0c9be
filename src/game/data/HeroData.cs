using System.Globalization;
using Keldwyn.Engine;

/// <summary>
/// The skin catalogue (built-in asset "SkinDatas"): one entry per hero skin and per princess skin, and the rules
/// that turn a skin index into the names of the skeletal animation data. Loaded on first use and again once the
/// cached asset was destroyed. Lookups past the tables give empty names and zero entries.
/// </summary>
public sealed class HeroData : DataAsset
{
    public const string AssetName = "SkinDatas";

    private const string FirstHeroSkin = "Main/Main";
    private const string FirstHeroStickSkin = "Main/Stick";
    private const string HeroSkinFormat = "Main{0}/Main";
    private const string HeroStickSkinFormat = "Main{0}/Stick";
    private const string PrincessSkinFormat = "Wife{0}";
    private const string HeroNameFormat = "Player_{0}";

    private static readonly BuiltInAssetCache<HeroData> s_cache = new(AssetName, OnLoaded);

    public SkeletonData? heroDataAsset;
    public Info[] infos = Array.Empty<Info>();
    public Info[] infoPrincess = Array.Empty<Info>();

    /// <summary>The catalogue of the current content, or null when the built-in folder has no "SkinDatas".</summary>
    public static HeroData? Instance => s_cache.Instance;

    // A missing or unreadable file is reported once per content and the skin tables are empty: the game carries on.
    private static void OnLoaded(HeroData? data)
    {
        if (data is null)
        {
            Log.Error($"HeroData: the built-in asset \"{AssetName}\" is missing; the skin tables are empty.");
        }
    }

    private static Info[] Heroes => Instance?.infos ?? Array.Empty<Info>();
    private static Info[] Princesses => Instance?.infoPrincess ?? Array.Empty<Info>();

    /// <summary>The animation data holding every hero skin.</summary>
    public static SkeletonData? HeroDataAsset => Instance?.heroDataAsset;

    public static int Length => Heroes.Length;
    public static int LengthPrincess => Princesses.Length;

    public static Info HeroInfoByIndex(int index) => EntryAt(Heroes, index);
    public static Info PrincessInfoByIndex(int index) => EntryAt(Princesses, index);

    /// <summary>The hero's display name, "Player_1" for index 0.</summary>
    public static string NameHeroWithIndex(int index) => string.Format(CultureInfo.InvariantCulture, HeroNameFormat, index + 1);

    /// <summary>The princess's display name, "Wife1" for index 0.</summary>
    public static string NamePrincessWithIndex(int index) => string.Format(CultureInfo.InvariantCulture, PrincessSkinFormat, index + 1);

    /// <summary>(skin, stick skin): ("Main/Main", "Main/Stick") for index 0 even without a table; "Main{n}/Main"
    /// and "Main{n}/Stick" with n = index + 1 inside the table; two empty names outside it.</summary>
    public static (string, string) SkinHeroByIndex(int index)
    {
        if (index == 0)
        {
            return (FirstHeroSkin, FirstHeroStickSkin);
        }
        if (index < 0 || index >= Length)
        {
            return (string.Empty, string.Empty);
        }
        return (string.Format(CultureInfo.InvariantCulture, HeroSkinFormat, index + 1),
                string.Format(CultureInfo.InvariantCulture, HeroStickSkinFormat, index + 1));
    }

    /// <summary>"Wife{n}" with n = index + 1 inside the princess table, empty outside it.</summary>
    public static string SkinPrincessByIndex(int index) =>
        index < 0 || index >= LengthPrincess ? string.Empty : string.Format(CultureInfo.InvariantCulture, PrincessSkinFormat, index + 1);

    /// <summary>Every hero bought with coins or a video that the player does not own yet, by ascending index.</summary>
    public static Dictionary<int, Info> HeroCanCollect()
    {
        var result = new Dictionary<int, Info>();
        Info[] heroes = Heroes;
        List<SaveHero>? owned = DataController.instance?.SaveHero;
        for (int i = 0; i < heroes.Length; i++)
        {
            if (heroes[i].typeUnlock is not (EHeroTypeUnlock.Coin or EHeroTypeUnlock.VideoReward))
            {
                continue;
            }
            if (owned is not null && i < owned.Count && owned[i].unlock)
            {
                continue;
            }
            result.Add(i, heroes[i]);
        }
        return result;
    }

    /// <summary>(the entry's pet flag, the pet's skin name): the name comes from the index alone.</summary>
    public static (bool, string) HeroHasPetByIndex(int index)
    {
        string pet = index switch
        {
            3 => "Eagle",
            4 => "Angel",
            5 => "Demon",
            32 => "Egg",
            _ => string.Empty,
        };
        return (HeroInfoByIndex(index).hasPet, pet);
    }

    /// <summary>The hero's skin after drinking holy water.</summary>
    public static string TransformSkarvel() => "Skarvel/Main";

    /// <summary>The hostage's skin after drinking holy water.</summary>
    public static string TransfromBrimwyn() => "Brimwyn";

    private static Info EntryAt(Info[] table, int index) => index >= 0 && index < table.Length ? table[index] : default;
}
