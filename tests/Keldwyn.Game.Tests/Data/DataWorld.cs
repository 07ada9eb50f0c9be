/*
 * Supplies the two fixtures the persistence tests stand on: a headless runtime wired to a
 * preferences store and a content folder, and a temporary content folder written as JSON. A test
 * creates the content first and hands its Root to the world, so that using declarations dispose
 * the world before the folder is deleted. Calls into the game go through Run, which executes them
 * on the driver's runtime. The game keeps much of its state in static fields, which the world
 * resets when built and again when disposed, so two worlds must not be alive at once.
 */
using System.Globalization;
using System.Text;
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Persistence;

/// <summary>
/// A headless runtime with a preferences store and content, and the game's run-wide statics put back to
/// their values at process start (a test run is one process; the game's runs are not).
/// </summary>
internal sealed class DataWorld : IDisposable
{
    public DataWorld(string? contentRoot = null, string? dataFolder = null, PlatformServices? platform = null)
    {
        // Comes first because an earlier test that used no DataWorld may have left static values
        // behind.
        ResetStatics();
        Driver = new HeadlessDriver();
        DataFolder = dataFolder;
        // Without a folder the preferences live in memory only; with one, a later world opened on
        // the same folder reads the same store.
        Store = dataFolder is null ? PreferencesStore.OpenInMemory() : PreferencesStore.Open(new DataFolder(dataFolder));
        Driver.Run(() =>
        {
            Preferences.Install(Driver.Runtime, Store);
            // The "type" names in the JSON are looked up among the types of the assembly that
            // holds Config.
            ContentLibrary.Install(Driver.Runtime, contentRoot ?? RepositoryContent, new ContentTypes().AddAssemblyOf<Config>());
            if (platform is not null)
            {
                Platform.Install(Driver.Runtime, platform);
            }
        });
    }

    private static readonly TimeSpan LoadTimeout = TimeSpan.FromSeconds(10);

    public HeadlessDriver Driver { get; }
    public PreferencesStore Store { get; }
    public string? DataFolder { get; }

    /// <summary>The content the game ships (content/ at the top of the repository).</summary>
    public static string RepositoryContent { get; } = FindRepositoryContent();

    public void Run(Action action) => Driver.Run(action);

    public T Run<T>(Func<T> func) => Driver.Run(func);

    /// <summary>A data controller on its own object, created (and loaded) now.</summary>
    public DataController MakeController() => Run(() => new SceneObject("DataController").AddComponent<DataController>());

    /// <summary>Steps frames until the task has finished and returns its result (or throws its fault).</summary>
    public T Await<T>(Func<Task<T>> start)
    {
        // Only the start of the task runs inside Run; the waiting loop stays outside it so that
        // Driver.Step can advance frames.
        Task<T> task = Run(start);
        // Files are read on a worker thread: give it real time, a frame at a time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A faulted or cancelled task also counts as completed, so the loop ends early on failure
        // and runs to the timeout only when nothing finishes.
        while (!task.IsCompleted && clock.Elapsed < LoadTimeout)
        {
            Driver.Step();
            if (!task.IsCompleted)
            {
                Thread.Sleep(1);
            }
        }
        Assert.True(task.IsCompleted, "the load did not finish");
        // GetResult rethrows the task's own exception instead of an AggregateException, so tests
        // can assert on the real type.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The filter is lazy: it runs each time the result is enumerated, not when the property is
    /// read.
    /// </summary>
    public IEnumerable<string> Errors => Driver.LogCapture.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
        // The order matters: the objects must be destroyed while the runtime is alive, and
        // DataController.instance must be read before ResetStatics sets it to null.
        Run(() =>
        {
            DestroyKept(DataController.instance);
            DestroyKept(Singleton<BridgeData>.Instance);
            DestroyKept(Singleton<SoundManager>.Instance);
            DestroyKept(Singleton<AdsManager>.Instance);
        });
        Driver.Dispose();
        ResetStatics();
    }

    /// <summary>
    /// Destroys the whole scene object, including its other components; null means the test never
    /// created that singleton.
    /// </summary>
    private static void DestroyKept(Component? component)
    {
        if (component != null)
        {
            EngineObject.DestroyImmediate(component.SceneObject);
        }
    }

    /// <summary>The statics as a new process has them.</summary>
    public static void ResetStatics()
    {
        DataController.instance = null;
        DataClock.UseSystemClock();
        // Several of these values differ from their type's default, such as -1 for currentPet and
        // 1 for petLevel. A game static that a test can change needs a line here, or its value
        // carries over into the next test.
        Data.idEasterEgg = -1;
        Data.currentPet = -1;
        Data.petLevel = 1;
        Data.currentHero = 0;
        Data.currentPrincess = 0;
        Data.firsttime = 0;
        Data.onlyUseAdNetwork = true;
        Data.easterEventFlag = true;
        Utils.currentCoin = 0;
        Utils.isHardMode = false;
        Utils.showNewWorld = false;
        Utils.curDailyGift = 0;
        Utils.cantakegiftdaily = false;
    }

    private static string FindRepositoryContent()
    {
        // Climbs from the test binaries towards the drive root, where Parent becomes null and the
        // loop ends.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            // Looks for the Config file itself, so an unrelated folder named content on the way up
            // is passed over.
            if (File.Exists(Path.Combine(candidate, "data", "Config.json")))
            {
                return candidate;
            }
        }
        // Called from a static initializer, so a test sees this wrapped in a
        // TypeInitializationException.
        throw new DirectoryNotFoundException("content/data/Config.json was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A content folder written for one test: a Config, a skin catalogue, a room-item catalogue and
/// level, hard-level and room templates whose root is named after its key.</summary>
internal sealed class TestContent : IDisposable
{
    /// <summary>
    /// A negative levelFiles means one level file per designed level. With designed 10 and
    /// levelFiles 7, Level1 to Level7 are written while the Config still claims 10, which gives a
    /// test missing levels. Null items leaves the item catalogue out altogether, whereas 0 writes
    /// an empty one.
    /// </summary>
    public TestContent(int designed = 10, int slots = 9, int[]? skips = null, int heroes = 3, int princesses = 2,
        int? items = 4, int levelFiles = -1, int[]? rooms = null, int[]? hardLevels = null)
    {
        // The GUID keeps fixtures that exist at the same time out of each other's folders.
        Root = Path.Combine(Path.GetTempPath(), "keldwyn-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        Directory.CreateDirectory(Path.Combine(Root, "levels"));
        Directory.CreateDirectory(Path.Combine(Root, "rooms"));
        WriteConfig(designed, slots, skips ?? new[] { 0 });
        WriteSkins(heroes, princesses);
        if (items is { } count)
        {
            string names = string.Join(",", Enumerable.Range(0, count).Select(i => $"\"Item{i}\""));
            File.WriteAllText(Path.Combine(Root, "data", "DataItem.json"), $"{{\"kind\":\"data\",\"type\":\"ItemCollection\",\"fields\":{{\"infos\":[{names}]}}}}");
        }
        for (int n = 1; n <= (levelFiles < 0 ? designed : levelFiles); n++)
        {
            WriteTemplate("levels", "Level" + n, "LevelMap");
        }
        foreach (int n in rooms ?? Array.Empty<int>())
        {
            WriteTemplate("rooms", "Room" + n, "BaseRoom");
        }
        foreach (int n in hardLevels ?? Array.Empty<int>())
        {
            WriteTemplate("levels", "HardLevel" + n, "LevelMap");
        }
    }

    public string Root { get; }

    /// <summary>
    /// Overwrites the file, so a test can call it again after construction to change the Config.
    /// The text in extra lands directly behind the last field and must therefore start with a
    /// comma.
    /// </summary>
    public void WriteConfig(int designed, int slots, int[] skips, string extra = "", int endMonth = 4)
    {
        string fields = string.Format(CultureInfo.InvariantCulture,
            "\"maxLevelCanReach\":{0},\"maxLevelWithOutTutotial\":{1},\"levelSkips\":[{2}],"
            + "\"costPurchaseByStars\":[{3}],\"rateConfigs\":[4,10,20],"
            + "\"dayStartEvent\":30,\"monthStartEvent\":3,\"yearStartEvent\":2026,\"dayEndEvent\":13,\"monthEndEvent\":{5},\"yearEndEvent\":2026{4}",
            designed, slots, string.Join(",", skips), string.Join(",", Enumerable.Range(1, 30).Select(i => i * 100)), extra, endMonth);
        // The outer braces are joined on here because string.Format would read them as
        // placeholders.
        File.WriteAllText(Path.Combine(Root, "data", "Config.json"), "{\"kind\":\"data\",\"type\":\"Config\",\"fields\":{" + fields + "}}");
    }

    private void WriteSkins(int heroes, int princesses)
    {
        // Kinds repeat every three entries by i % 3. For n = 4 the table is Coin at price 0,
        // DailyReward, VideoReward with a pet, then Coin at price 300.
        static string Table(int n) => string.Join(",", Enumerable.Range(0, n).Select(i =>
            i % 3 == 1 ? "{\"typeUnlock\":\"DailyReward\"}" : i % 3 == 2 ? "{\"typeUnlock\":\"VideoReward\",\"hasPet\":true}" : "{\"typeUnlock\":\"Coin\",\"price\":" + (i * 100) + "}"));
        var text = new StringBuilder("{\"kind\":\"data\",\"type\":\"HeroData\",\"fields\":{");
        text.Append("\"infos\":[").Append(Table(heroes)).Append("],\"infoPrincess\":[").Append(Table(princesses)).Append("]}}");
        File.WriteAllText(Path.Combine(Root, "data", "SkinDatas.json"), text.ToString());
    }

    private void WriteTemplate(string folder, string key, string component) =>
        File.WriteAllText(Path.Combine(Root, folder, key + ".json"),
            $"{{\"kind\":\"template\",\"root\":{{\"name\":\"{key}\",\"components\":[{{\"type\":\"{component}\"}}]}}}}");

    public void Dispose()
    {
        try
        {
            // An IOException is swallowed so that a file still held open cannot fail a passed
            // test; the cost is a leftover temporary folder. Other exceptions still propagate.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
