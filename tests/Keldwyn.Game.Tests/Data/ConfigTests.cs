/*
 * Checks the settings and the skin catalogue that ship with the game, and the rules Config applies
 * to its replay settings when it loads. Tests of shipped data open a DataWorld without arguments,
 * while the rule tests generate a TestContent with chosen numbers and look for logged errors. D is
 * the number of designed levels and M the number of replay slots.
 */
namespace Keldwyn.Game.Tests.Persistence;

public sealed class ConfigTests
{
    [Fact]
    public void ShippedConfigHoldsTogetherWithTheShippedLevels()
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            Config config = Config.Instance!;
            Assert.Empty(config.FindProblems());
            Assert.False(Config.IsDebug);
            Assert.False(Config.IsPlayTest);
            // The castle tests put the price for a map's next star at index map x 5 + stars, so
            // six maps with five stars each need 30 entries.
            Assert.Equal(30, Config.CostPurchaseByStars!.Length);
            Assert.NotEmpty(Config.AdRewardedId);
            Assert.True(Config.TryGetEventWindow(out DateTime start, out DateTime end) && start < end);
        });
        Assert.Empty(world.Errors);
        // Once levels ship, every designed level has its file and no more files exist than D.
        string levels = Path.Combine(DataWorld.RepositoryContent, "levels");
        // With no levels folder, or an empty one, the count is 0 and the file check below is
        // passed over.
        int shipped = Directory.Exists(levels) ? Directory.GetFiles(levels, "Level*.json").Length : 0;
        if (shipped > 0)
        {
            int d = world.Run(() => Config.MaxLevelCanReach);
            Assert.Equal(d, shipped);
            // The count alone would let a stray file such as LevelX.json hide a missing number, so
            // each number from 1 to D is looked up.
            Assert.All(Enumerable.Range(1, d), n => Assert.True(File.Exists(Path.Combine(levels, $"Level{n}.json")), $"Level{n}.json"));
        }
    }

    /// <summary>
    /// The numbers are D, M and the skips. M must equal D minus the number of skips, so 10 designed
    /// levels with one skip need 9 slots. A row may break several rules: 10, 10 and a lone skip of
    /// 5 lacks index 0 and also misses the count of 9. The test therefore looks for its message
    /// among all the errors.
    /// </summary>
    public static readonly TheoryData<string, int, int, int[], string> Impossible = new()
    {
        { "M is not D minus the skips", 10, 8, new[] { 0 }, "must be equal" },
        { "index 0 replays", 10, 10, new[] { 5 }, "must hold 0" },
        { "a single slot", 2, 1, new[] { 0 }, "at least 2 slots" },
        { "a skip past the designed levels", 10, 9, new[] { 0, 12 }, "not a designed level index" },
        { "no designed level", 0, 2, new[] { 0 }, "at least one designed level" },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void ImpossibleReplaySettingsAreLoggedWhenConfigLoads(string name, int designed, int slots, int[] skips, string message)
    {
        using var content = new TestContent(designed, slots, skips, levelFiles: 0);
        using var world = new DataWorld(content.Root);
        // The value is dropped; the read is there to make Config load and check itself.
        world.Run(() => _ = Config.MaxLevelCanReach);
        Assert.Contains(world.Errors, e => e.StartsWith("Config: ", StringComparison.Ordinal) && e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void ConsistentTestSettingsLogNothing()
    {
        // Here 12 levels minus 2 skips give the 10 slots. A clean log also shows that absent level
        // files are not what causes the errors in the test above.
        using var content = new TestContent(12, 10, new[] { 0, 1 }, levelFiles: 0);
        using var world = new DataWorld(content.Root);
        Assert.Equal(10, world.Run(() => Config.MaxLevelWithOutTutotial));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void ShippedSkinCatalogueServesTheMetaGame()
    {
        using var world = new DataWorld();
        world.Run(() =>
        {
            Assert.True(HeroData.Length >= 33);
            Assert.True(HeroData.LengthPrincess >= 7);
            var heroKinds = new[] { EHeroTypeUnlock.Coin, EHeroTypeUnlock.DailyReward, EHeroTypeUnlock.VideoReward, EHeroTypeUnlock.Easter, EHeroTypeUnlock.GiftCode, EHeroTypeUnlock.ShareFacebook };
            for (int i = 0; i < HeroData.Length; i++)
            {
                Info info = HeroData.HeroInfoByIndex(i);
                Assert.Contains(info.typeUnlock, heroKinds);
                // Hero 0 may have no price because a fresh save already owns it.
                Assert.True(info.typeUnlock != EHeroTypeUnlock.Coin || info.price > 0 || i == 0, $"hero {i} is sold for nothing");
                // The flag and the pet entry are stored separately and must agree in both
                // directions.
                Assert.Equal(HeroData.HeroHasPetByIndex(i).Item2.Length > 0, info.hasPet);
            }
            // The weekly specials of the daily reward, and the Easter princesses.
            Assert.All(new[] { 4, 5, 6 }, i => Assert.Equal(EHeroTypeUnlock.DailyReward, HeroData.HeroInfoByIndex(i).typeUnlock));
            Assert.All(new[] { 4, 5, 6 }, i => Assert.Equal(EHeroTypeUnlock.Easter, HeroData.PrincessInfoByIndex(i).typeUnlock));
            Assert.NotEmpty(HeroData.HeroCanCollect());
        });
        Assert.Empty(world.Errors);
    }
}
