/*
 * Tests how DataController loads the player's progress from the store, fits it to the catalogues
 * and writes it back. Creating the controller loads everything, so tests put stored text in place
 * first and then call MakeController. Heroes, princesses, items and castles are kept as lists in
 * the controller, while coins and the current hero, princess and pet sit in static members of
 * Utils and Data that SaveData also writes. Only one controller lives at a time, so a simulated
 * restart has to destroy the old one or open a new world.
 */
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Persistence;

public sealed class DataControllerTests
{
    [Fact]
    public void FreshInstallOwnsTheFirstHeroAndPrincessOnly()
    {
        using var content = new TestContent(heroes: 4, princesses: 3, items: 16);
        using var world = new DataWorld(content.Root);
        DataController c = world.MakeController();
        Assert.Equal(new[] { true, false, false, false }, c.SaveHero.Select(h => h.unlock));
        Assert.Equal(new[] { true, false, false }, c.SavePrincess.Select(h => h.unlock));
        // The castle count is 42 whatever the content holds, while the other lists take their
        // length from the catalogues.
        Assert.Equal(42, c.SaveCastle.Count);
        Assert.All(c.SaveCastle, castle => Assert.Equal((false, 0), (castle.unlock, castle.star)));
        Assert.Equal(16, c.SaveItems.Count);
        Assert.All(c.SaveItems, item => Assert.False(item.unlock));
        Assert.Equal(0, Utils.currentCoin);
        // One hero and one princess make the 2.
        Assert.Equal(2, c.TotalSkinUnlocked());
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void SaveThenANewControllerReproducesEveryRecordAndTheStoredText()
    {
        using var content = new TestContent(heroes: 3, princesses: 2, items: 3);
        using var world = new DataWorld(content.Root);
        DataController first = world.MakeController();
        world.Run(() =>
        {
            // Changes are made straight on the records and static members; nothing needs to reach
            // the store until SaveData runs.
            first.SaveHero[2].unlock = true;
            first.SaveItems[1].unlock = true;
            first.SaveCastle[0].star = 3;
            first.SaveCastle[8].unlock = true;
            Utils.currentCoin = 1234;
            Data.currentHero = 2;
            Data.currentPrincess = 1;
            Data.currentPet = 4;
            Data.petLevel = 3;
            Data.firsttime = 1;
            first.SaveData();
        });

        PreferencesStore s = world.Store;
        // The exact text is compared because existing saves have this form: an array with one
        // object for each record, the members in this order and no spaces.
        Assert.Equal("[{\"unlock\":true},{\"unlock\":false},{\"unlock\":true}]", s.GetString("savehero"));
        Assert.Equal("[{\"unlock\":true},{\"unlock\":false}]", s.GetString("save_princess"));
        Assert.Equal("[{\"unlock\":false},{\"unlock\":true},{\"unlock\":false}]", s.GetString("saveitem"));
        string castles = s.GetString("savecastle");
        Assert.StartsWith("[{\"unlock\":false,\"star\":3},{\"unlock\":false,\"star\":0},", castles, StringComparison.Ordinal);
        Assert.Contains("{\"unlock\":true,\"star\":0}", castles, StringComparison.Ordinal);
        Assert.Equal((1234, 2, 1, 4, 3, 1), (s.GetInt("totalcoin"), s.GetInt("currenthero"), s.GetInt("currentprincess"),
            s.GetInt("current_pet"), s.GetInt("current_pet_level"), s.GetInt("firsttime")));
        var texts = new[] { "savehero", "save_princess", "saveitem", "savecastle" }.Select(k => s.GetString(k)).ToArray();

        // The order matters. A controller created while the first is alive would destroy itself,
        // and without the reset the static values could be left over from before instead of coming
        // from the store.
        world.Run(() => EngineObject.DestroyImmediate(first.SceneObject));
        DataWorld.ResetStatics();
        DataController second = world.MakeController();
        Assert.Equal(new[] { true, false, true }, second.SaveHero.Select(h => h.unlock));
        Assert.Equal(new[] { false, true, false }, second.SaveItems.Select(h => h.unlock));
        Assert.Equal(3, second.SaveCastle[0].star);
        Assert.True(second.SaveCastle[8].unlock);
        Assert.Equal((1234, 2, 1, 4, 3, 1), (Utils.currentCoin, Data.currentHero, Data.currentPrincess, Data.currentPet, Data.petLevel, Data.firsttime));
        // Saving what was just loaded must give the same text, so repeated starts do not alter a
        // save.
        world.Run(second.SaveData);
        Assert.Equal(texts, new[] { "savehero", "save_princess", "saveitem", "savecastle" }.Select(k => s.GetString(k)));
    }

    /// <summary>
    /// The catalogue has 4 heroes, so the result has 4 entries whatever was stored. Hero 0 comes
    /// out unlocked even when its record says false or is empty. In the row with a bad element,
    /// both the text "yes" and the number 5 are unusable, yet only one error is logged for the
    /// list; the good record between them is kept.
    /// </summary>
    public static readonly TheoryData<string, string, bool[], int> StoredHeroLists = new()
    {
        { "shorter: the rest start fresh", "[{\"unlock\":false},{\"unlock\":true}]", new[] { true, true, false, false }, 0 },
        { "longer: cut to the catalogue", "[{},{},{\"unlock\":true},{},{\"unlock\":true},{\"unlock\":true}]", new[] { true, false, true, false }, 0 },
        { "null element keeps its fresh record", "[null,null,{\"unlock\":true},null]", new[] { true, false, true, false }, 0 },
        { "extra and missing members", "[{},{\"unlock\":true,\"star\":2},{\"other\":1}]", new[] { true, true, false, false }, 0 },
        { "a bad element alone starts fresh", "[{},{\"unlock\":\"yes\"},{\"unlock\":true},5]", new[] { true, false, true, false }, 1 },
        { "not JSON", "[{\"unlock\":tru", new[] { true, false, false, false }, 1 },
        { "not an array", "{\"unlock\":true}", new[] { true, false, false, false }, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredHeroLists))]
    public void StoredHeroListIsReadRecordByRecord(string name, string stored, bool[] expected, int errorLines)
    {
        using var content = new TestContent(heroes: 4, princesses: 2, items: 2);
        using var world = new DataWorld(content.Root);
        world.Run(() =>
        {
            // Must be stored before MakeController, which reads the lists as it creates the
            // controller.
            world.Store.SetString("savehero", stored);
            world.Store.SetString("save_princess", "[{},{\"unlock\":true}]");
            // One stored item for a catalogue of two: the second has to come out as a fresh,
            // locked record.
            world.Store.SetString("saveitem", "[{\"unlock\":true}]");
            world.Store.SetString("savecastle", "[{\"unlock\":true,\"star\":4}]");
        });
        DataController c = world.MakeController();
        Assert.Equal(expected, c.SaveHero.Select(h => h.unlock));
        Assert.Equal(errorLines, world.Errors.Count());
        // Whatever the hero list held, the other lists load.
        Assert.Equal(new[] { true, true }, c.SavePrincess.Select(h => h.unlock));
        Assert.Equal(new[] { true, false }, c.SaveItems.Select(h => h.unlock));
        Assert.Equal((true, 4), (c.SaveCastle[0].unlock, c.SaveCastle[0].star));
    }

    [Theory]
    [InlineData("not JSON", "[{\"star\":")]
    [InlineData("one bad castle", "[{\"unlock\":true,\"star\":3},{\"star\":\"five\"}]")]
    public void CastleListThatCannotBeReadGives42FreshCastles(string name, string stored)
    {
        using var content = new TestContent();
        using var world = new DataWorld(content.Root);
        world.Run(() => world.Store.SetString("savecastle", stored));
        DataController c = world.MakeController();
        Assert.Equal(42, c.SaveCastle.Count);
        Assert.All(c.SaveCastle, castle => Assert.Equal((false, 0), (castle.unlock, castle.star)));
        Assert.Single(world.Errors);
    }

    [Fact]
    public void ALaterControllerDestroysItsWholeObjectAtOnce()
    {
        using var content = new TestContent();
        using var world = new DataWorld(content.Root);
        DataController first = world.MakeController();
        world.Run(() => Utils.currentCoin = 50);
        world.Run(() =>
        {
            var other = new SceneObject("Copy");
            other.AddComponent<DataController>();
            // The variable still holds a reference, so this relies on the engine's own equality,
            // which treats a destroyed object as null. The check runs in the same call, before any
            // step, because the destruction must not wait for the next frame.
            Assert.True(other == null);
        });
        Assert.Same(first, DataController.instance);
        // The coins were never saved, so a second load from the store would have put them back to
        // 0.
        Assert.Equal(50, Utils.currentCoin);
    }

    [Fact]
    public void LoadByServerRebuildsEveryListFromTheStore()
    {
        using var content = new TestContent(heroes: 3, princesses: 2, items: 2);
        using var world = new DataWorld(content.Root);
        DataController c = world.MakeController();
        world.Run(() =>
        {
            // An extra record makes the list 4 long. Getting 3 back shows that the reload replaces
            // the list and does not append to it or patch it.
            c.SaveHero.Add(new SaveHero());
            world.Store.SetString("savehero", "[{},{\"unlock\":true}]");
            // Three stored items for a catalogue of two, so the last one is dropped.
            world.Store.SetString("saveitem", "[{},{\"unlock\":true},{\"unlock\":true}]");
            c.LoadByServer();
        });
        Assert.Equal(new[] { true, true, false }, c.SaveHero.Select(h => h.unlock));
        Assert.Equal(2, c.SavePrincess.Count);
        Assert.Equal(new[] { false, true }, c.SaveItems.Select(h => h.unlock));
        Assert.Equal(42, c.SaveCastle.Count);
    }

    /// <summary>
    /// A map counts when it is open, unfinished and its next star is affordable; an exact match is
    /// enough. With 600 coins at level 200, map 0 costs 100 and map 1 costs 600, so both count,
    /// while map 2 at k = 10 costs 1100. At 4 stars the dearest is map 5 with k = 29 and 3000
    /// coins, well within 100,000. Five stars finish a castle.
    /// </summary>
    public static readonly TheoryData<string, int, int, int, bool[]> CastleChecks = new()
    {
        // Test prices: index k costs (k + 1) x 100; map 1 at 0 stars is k = 5, 600 coins.
        { "map 1 affordable at level 199", 600, 199, 0, new[] { true, false, false, false, false, false } },
        { "map 1 opens at level 200", 600, 200, 0, new[] { true, true, false, false, false, false } },
        { "too poor for anything", 99, 5000, 0, new bool[6] },
        { "finished castles never count", 100_000, 5000, 5, new bool[6] },
        { "every map open at 2000", 100_000, 2000, 4, new[] { true, true, true, true, true, true } },
    };

    [Theory]
    [MemberData(nameof(CastleChecks))]
    public void CastleNotificationNeedsAnOpenMapAndTheNextStarsPrice(string name, int coins, int level, int stars, bool[] expected)
    {
        using var content = new TestContent();
        using var world = new DataWorld(content.Root);
        DataController c = world.MakeController();
        world.Run(() =>
        {
            Utils.currentCoin = coins;
            Utils.CurrentLevel = level;
            // All 42 castles get the same stars, so the result does not depend on which castle
            // belongs to which map.
            c.SaveCastle.ForEach(castle => castle.star = stars);
            Assert.Equal(expected, c.CheckCastleNotification());
        });
    }

    [Fact]
    public void MissingCataloguesLeaveTheStoredListsAlone()
    {
        // A null items argument leaves out the item catalogue, and the next line removes the skin
        // catalogue.
        using var content = new TestContent(items: null);
        File.Delete(Path.Combine(content.Root, "data", "SkinDatas.json"));
        using var world = new DataWorld(content.Root);
        world.Run(() =>
        {
            world.Store.SetString("savehero", "[{\"unlock\":true},{\"unlock\":true}]");
            world.Store.SetString("saveitem", "[{\"unlock\":true}]");
        });
        DataController c = world.MakeController();
        Assert.Empty(c.SaveHero);
        Assert.Empty(c.SaveItems);
        // The lists are empty because nothing could size them. Writing them out would replace the
        // player's progress with an empty array, so the save has to leave these keys untouched.
        world.Run(c.SaveData);
        Assert.Equal("[{\"unlock\":true},{\"unlock\":true}]", world.Store.GetString("savehero"));
        Assert.Equal("[{\"unlock\":true}]", world.Store.GetString("saveitem"));
        Assert.Contains(world.Errors, e => e.Contains("SkinDatas", StringComparison.Ordinal));
    }

    [Fact]
    public void PauseAndFocusLossSave()
    {
        using var content = new TestContent();
        using var world = new DataWorld(content.Root);
        world.MakeController();
        world.Run(() => Utils.currentCoin = 10);
        world.Driver.Runtime.SetFocused(false);
        Assert.Equal(10, world.Store.GetInt("totalcoin"));
        // A new amount, so the second check can pass only if the pause saves again.
        world.Run(() => Utils.currentCoin = 20);
        world.Driver.Runtime.SetPaused(true);
        Assert.Equal(20, world.Store.GetInt("totalcoin"));
    }

    [Fact]
    public void ClosingTheWindowAfterCoinsChangeKeepsThemAtTheNextStart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "keldwyn-close-" + Guid.NewGuid().ToString("N"));
        // Both runs share this content and the folder, so the second run differs only in what the
        // first one stored.
        using var content = new TestContent(heroes: 3, princesses: 2);
        try
        {
            using (var run = new DataWorld(content.Root, folder))
            {
                RegisterMainMenu(run);
                Assert.NotNull(DataController.instance);
                Assert.Equal(0, Utils.currentCoin);
                run.Run(() =>
                {
                    Utils.currentCoin += 750;
                    // A list record is changed along with the coins to show that closing saves the
                    // lists as well as the static values.
                    DataController.instance!.SaveHero[1].unlock = true;
                });
                // The window's close: pause, focus loss, quit.
                run.Driver.Runtime.Shutdown();
            }

            // Disposed at the end of the try block, before the folder is deleted.
            using var next = new DataWorld(content.Root, folder);
            RegisterMainMenu(next);
            Assert.Equal(750, Utils.currentCoin);
            Assert.True(DataController.instance!.SaveHero[1].unlock);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The menu scene holds the data controller; loading it creates and loads the controller.</summary>
    private static void RegisterMainMenu(DataWorld world)
    {
        world.Run(() =>
        {
            Scenes.Register("MainMenu", _ => new SceneObject("DataController").AddComponent<DataController>());
            Scenes.Load("MainMenu");
        });
        // The scene is requested first and the step lets the load go through, so callers can use
        // DataController.instance as soon as this method returns.
        world.Driver.Step();
        Assert.Equal("MainMenu", world.Run(() => Scenes.Active.Name));
    }
}
