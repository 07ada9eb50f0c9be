/*
 * Checks HeroData's lookups by index against a generated skin catalogue of known size. Each test
 * writes a TestContent, opens a DataWorld on it and evaluates the lookup inside Run, because
 * HeroData reads its tables from the content installed in the runtime. The cases concentrate on
 * the edges, where an index outside the table must give an empty or default result and not an
 * exception.
 */
namespace Keldwyn.Game.Tests.Persistence;

public sealed class HeroDataTests
{
    // Ten heroes, four princesses; test kinds repeat Coin, DailyReward, VideoReward (with a pet).
    public static readonly TheoryData<string, int, string, string> HeroSkins = new()
    {
        { "the first hero", 0, "Main/Main", "Main/Stick" },
        { "index 2", 2, "Main3/Main", "Main3/Stick" },
        { "the last hero", 9, "Main10/Main", "Main10/Stick" },
        { "past the table", 10, "", "" },
        { "negative", -1, "", "" },
    };

    /// <summary>
    /// The name argument is not used in the body; it labels the case in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeroSkins))]
    public void SkinHeroByIndex(string name, int index, string skin, string stick)
    {
        using var content = new TestContent(heroes: 10, princesses: 4);
        using var world = new DataWorld(content.Root);
        Assert.Equal((skin, stick), world.Run(() => HeroData.SkinHeroByIndex(index)));
    }

    [Fact]
    public void FirstHeroSkinNeedsNoTable()
    {
        using var content = new TestContent(heroes: 0, princesses: 0);
        using var world = new DataWorld(content.Root);
        // Index 0 resolves even with an empty table, while index 1 already counts as past the end.
        Assert.Equal(("Main/Main", "Main/Stick"), world.Run(() => HeroData.SkinHeroByIndex(0)));
        Assert.Equal(("", ""), world.Run(() => HeroData.SkinHeroByIndex(1)));
    }

    /// <summary>
    /// The flag and the pet name come from different places. The flag follows the catalogue entry,
    /// set where index % 3 is 2, while the name depends on the index alone: 3 has a name but no
    /// flag, 2 has the flag but no name, and 32 yields Egg though the table ends at 9.
    /// </summary>
    public static readonly TheoryData<string, int, bool, string> Pets = new()
    {
        { "eagle, entry without a pet", 3, false, "Eagle" },
        { "angel", 4, false, "Angel" },
        { "demon, entry with a pet", 5, true, "Demon" },
        { "egg past the table", 32, false, "Egg" },
        { "an entry with a pet but no pet name", 2, true, "" },
        { "nothing", 6, false, "" },
    };

    [Theory]
    [MemberData(nameof(Pets))]
    public void HeroHasPetByIndex(string name, int index, bool hasPet, string pet)
    {
        using var content = new TestContent(heroes: 10, princesses: 4);
        using var world = new DataWorld(content.Root);
        Assert.Equal((hasPet, pet), world.Run(() => HeroData.HeroHasPetByIndex(index)));
    }

    [Fact]
    public void NamesAndEntriesOutsideTheTables()
    {
        using var content = new TestContent(heroes: 10, princesses: 4);
        using var world = new DataWorld(content.Root);
        world.Run(() =>
        {
            // Names count from one while indexes count from zero, so index 2 gives Wife3.
            Assert.Equal("Player_1", HeroData.NameHeroWithIndex(0));
            Assert.Equal("Wife3", HeroData.NamePrincessWithIndex(2));
            Assert.Equal("Wife4", HeroData.SkinPrincessByIndex(3));
            Assert.Equal("", HeroData.SkinPrincessByIndex(4));
            Assert.Equal(default, HeroData.HeroInfoByIndex(10));
            Assert.Equal(default, HeroData.PrincessInfoByIndex(-1));
            // Entry 3 is a Coin entry since 3 % 3 is 0, and its generated price is 3 * 100.
            Assert.Equal(300, HeroData.HeroInfoByIndex(3).price);
        });
    }

    [Fact]
    public void HeroCanCollectLeavesOutOtherKindsAndOwnedSkins()
    {
        using var content = new TestContent(heroes: 10, princesses: 4);
        using var world = new DataWorld(content.Root);
        // The controller must exist before the query because it holds the SaveHero ownership
        // records.
        DataController c = world.MakeController();
        world.Run(() =>
        {
            // Only skin 3 is marked here; skin 0 is left out of the result without any help from
            // the test.
            c.SaveHero[3].unlock = true;
            // Coin at 0, 3, 6, 9 and video at 2, 5, 8; daily rewards at 1, 4, 7; 0 and 3 are owned.
            Assert.Equal(new[] { 2, 5, 6, 8, 9 }, HeroData.HeroCanCollect().Keys);
        });
    }
}
