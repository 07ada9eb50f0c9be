/*
 * Tests how BridgeData picks and loads levels: an index below the designed count plays that level,
 * and a higher one goes through CacheLevels, a shuffled order of the designed levels left after
 * the skips. Each test builds a TestContent, opens a DataWorld on it, adds a BridgeData component
 * and fetches through world.Await. The order lives both in CacheLevels and in the store under
 * cache_level_index_ keys, so several tests compare the two. Data.CountPlayLevel decides when the
 * order is shuffled again, and a nested AdsManager counts the video requests that fetches make.
 */
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Persistence;

public sealed class BridgeDataTests
{
    private const int Designed = 400;
    private const int Slots = 380;

    // Skipping 0 and 19 more indexes leaves exactly 380 designed levels for the 380 slots.
    private static readonly int[] s_skips = Enumerable.Range(0, 20).Select(i => i * 19).ToArray();

    /// <summary>
    /// Room12 and HardLevel1 are the only room and hard level here, so asking for another one hits
    /// a missing key.
    /// </summary>
    private static TestContent ReplayContent() => new(Designed, Slots, s_skips, rooms: new[] { 12 }, hardLevels: new[] { 1 });

    private static BridgeData MakeBridge(DataWorld world) => world.Run(() => new SceneObject("BridgeData").AddComponent<BridgeData>());

    /// <summary>
    /// The slot is null while the index is below 400. From there it is (index - 400) modulo 379,
    /// one less than the slot count: 778 gives 378, and 779 gives 379, which wraps to 0.
    /// </summary>
    public static readonly TheoryData<string, int, int?> ReplayOrder = new()
    {
        { "the last designed level", 399, null },
        { "the first replay", 400, 0 },
        { "the last slot that plays", 778, 378 },
        { "back to slot 0", 779, 0 },
    };

    [Theory]
    [MemberData(nameof(ReplayOrder))]
    public void LevelIndexPicksADesignedLevelOrAReplaySlot(string name, int levelIndex, int? slot)
    {
        using var content = ReplayContent();
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        (SceneObject template, int played) = world.Await(() => bridge.GetLevel(levelIndex));
        // Order entries are zero-based level indexes while template names count from 1, so an
        // entry of 41 loads Level42.
        int expected = slot is { } s ? bridge.CacheLevels![s] : levelIndex;
        Assert.Equal(expected, played);
        Assert.Equal("Level" + (expected + 1), template.Name);
        Assert.NotNull(template.GetComponent<LevelMap>());
        if (slot is not null)
        {
            int[] order = bridge.CacheLevels!;
            Assert.Equal(Slots, order.Length);
            // Sorting both sides shows that the order holds each unskipped index exactly once,
            // whatever the shuffle did.
            Assert.Equal(Enumerable.Range(0, Designed).Except(s_skips).Order(), order.Order());
            Assert.Equal(order, Enumerable.Range(0, Slots).Select(i => world.Store.GetInt("cache_level_index_" + i)));
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void OrderIsReshuffledOncePlayedThroughAndTheCounterRestarts()
    {
        using var content = ReplayContent();
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        world.Await(() => bridge.GetLevel(400));
        int[] first = bridge.CacheLevels!;
        // With 379 levels counted the order stays in use; the reshuffle waits until the counter
        // reaches the full 380.
        world.Run(() => Data.CountPlayLevel = Slots - 1);
        world.Await(() => bridge.GetLevel(401));
        Assert.Same(first, bridge.CacheLevels);
        // GetLevel does not advance the counter itself; it only compares it and, on a reshuffle,
        // sets it to 0.
        Assert.Equal(Slots - 1, world.Run(() => Data.CountPlayLevel));

        world.Run(() => Data.CountPlayLevel = Slots);
        world.Await(() => bridge.GetLevel(402));
        Assert.NotSame(first, bridge.CacheLevels);
        Assert.Equal(0, world.Run(() => Data.CountPlayLevel));
        Assert.Equal(bridge.CacheLevels, Enumerable.Range(0, Slots).Select(i => world.Store.GetInt("cache_level_index_" + i)));
    }

    [Fact]
    public void OrderBuiltAtLevelDIsRestoredAfterARestart()
    {
        using var content = ReplayContent();
        string folder = Path.Combine(Path.GetTempPath(), "keldwyn-order-" + Guid.NewGuid().ToString("N"));
        try
        {
            int[] built;
            using (var first = new DataWorld(content.Root, folder))
            {
                first.Run(() => Utils.CurrentLevel = Designed);
                BridgeData bridge = MakeBridge(first);
                first.Driver.Step();
                // Nothing to restore while the player is at most at level D.
                Assert.Null(bridge.CacheLevels);
                first.Await(() => bridge.GetLevel(Designed));
                built = bridge.CacheLevels!;
                // Stored as 401 so that the next world meets the condition for restoring; left at
                // 400, it would start with no order.
                first.Run(() => Utils.CurrentLevel = Designed + 1);
            }

            // A second world on the same folder stands for the restart. The first is disposed by
            // now, so the new bridge can get the order only from the store.
            using var next = new DataWorld(content.Root, folder);
            BridgeData restored = MakeBridge(next);
            next.Driver.Step();
            int[] restoredOrder = restored.CacheLevels!;
            Assert.Equal(built, restoredOrder);
            (SceneObject _, int played) = next.Await(() => restored.GetLevel(Designed + 5));
            // Index 405 is slot 5, so this checks that the restored order is also the one played.
            Assert.Equal(built[5], played);
            Assert.Same(restoredOrder, restored.CacheLevels);
        }
        finally
        {
            // The second world is declared inside the try block, so it is disposed before its
            // folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StoredOrderWithAnEmptySlotIsRebuiltAtTheNextReplay()
    {
        using var content = ReplayContent();
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        // Values 1 to 380 with a hole in slot 100. Index 401 would play slot 1, which holds 2, so
        // the rebuild cannot come from looking at the played slot alone. Zero can stand for an
        // empty slot because level index 0 is among the skips.
        int[] damaged = Enumerable.Range(1, Slots).ToArray();
        damaged[100] = 0;
        world.Run(() => bridge.CacheLevels = damaged);
        world.Await(() => bridge.GetLevel(401));
        Assert.NotSame(damaged, bridge.CacheLevels);
        Assert.DoesNotContain(0, bridge.CacheLevels!);
    }

    [Fact]
    public void HardLevelsAndRoomsLoadByKeyAndAMissingKeyFaults()
    {
        using var content = ReplayContent();
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        // Arguments count from 0 and keys from 1: 11 asks for Room12, while room 0 asks for Room1,
        // which this content lacks.
        Assert.Equal("HardLevel1", world.Await(() => bridge.GetHardLevel(0)).Name);
        Assert.Equal("Room12", world.Await(() => bridge.GetRoom(11)).Name);
        Assert.Throws<KeyNotFoundException>(() => world.Await(() => bridge.GetRoom(0)));
        Assert.Throws<KeyNotFoundException>(() => world.Await(() => bridge.GetHardLevel(1)));
    }

    [Fact]
    public void MissingReplayTemplateFaultsAfterTheOrderWasStored()
    {
        // Without level files the load for index 12 must fail, yet the nine slots have to be in
        // the store by then.
        using var content = new TestContent(10, 9, new[] { 0 }, levelFiles: 0);
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        Assert.Throws<KeyNotFoundException>(() => world.Await(() => bridge.GetLevel(12)));
        Assert.Equal(bridge.CacheLevels, Enumerable.Range(0, 9).Select(i => world.Store.GetInt("cache_level_index_" + i)));
    }

    [Fact]
    public void PlayTestStillLoadsTheDesignedLevelAndReturnsTheTestLevel()
    {
        using var content = new TestContent(10, 9, new[] { 0 });
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        LevelMap test = world.Run(() =>
        {
            var map = new SceneObject("TestLevel").AddComponent<LevelMap>();
            Config.IsPlayTest = true;
            Config.LevelTest = map;
            return map;
        });
        (SceneObject template, int played) = world.Await(() => bridge.GetLevel(5));
        Assert.Same(test.SceneObject, template);
        Assert.Equal(5, played);
        // A load that is complete as soon as it is asked for shows that the fetch had already
        // loaded Level6, the template of index 5, even though it returned the test level.
        Assert.True(world.Run(() => ContentLibrary.Current.Keys.LoadAsync("Level6").IsCompletedSuccessfully));
    }

    [Fact]
    public void EveryLevelFetchAsksForARewardedVideoButRoomFetchesDoNot()
    {
        using var content = ReplayContent();
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        CountingAds ads = world.Run(() => new SceneObject("Ads").AddComponent<CountingAds>());
        world.Await(() => bridge.GetLevel(3));
        world.Await(() => bridge.GetLevel(450));
        world.Await(() => bridge.GetHardLevel(0));
        world.Await(() => bridge.GetRoom(11));
        // Indexes 3 and 450 and the hard level ask once each; the room adds nothing.
        Assert.Equal(3, ads.Requests);
        Data.onlyUseAdNetwork = false;
        world.Await(() => bridge.GetLevel(3));
        Assert.Equal(3, ads.Requests);
    }

    [Fact]
    public void AFailingPreloadNeverFailsTheFetch()
    {
        using var content = ReplayContent();
        using var world = new DataWorld(content.Root);
        BridgeData bridge = MakeBridge(world);
        world.Run(() => new SceneObject("Ads").AddComponent<CountingAds>().Fail = true);
        Assert.Equal(3, world.Await(() => bridge.GetLevel(3)).Item2);
    }

    private sealed class CountingAds : AdsManager
    {
        public int Requests;
        public bool Fail;

        public override void RequestReward()
        {
            // Counted before the throw, so a failing request counts as well.
            Requests++;
            if (Fail)
            {
                throw new InvalidOperationException("no ad network");
            }
        }
    }
}
