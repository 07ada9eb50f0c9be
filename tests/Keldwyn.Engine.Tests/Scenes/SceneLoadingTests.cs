/*
 * Checks scene loading: when a load takes effect, what it destroys or keeps, and what the loaded
 * event and the async operation report. CreateWithScenes registers three scenes, each with a
 * builder that makes one object with a labelled Tracer. A load requested inside driver.Run takes
 * effect in a later Step, so tests request, step, then look at the active scene, the surviving
 * tracers or the trace. The trace is static and carries over between tests, so those that read it
 * clear it first.
 */
namespace Keldwyn.Engine.Tests.SceneLoading;

public sealed class SceneLoadingTests
{
    private static readonly List<string> s_trace = new();

    private sealed class Tracer : Component
    {
        /// <summary>
        /// The builders set this after AddComponent returns, yet the trace expects "Awake menu".
        /// Awake must therefore wait until the builder is done; calling it inside AddComponent
        /// during a load would log an empty label.
        /// </summary>
        public string Label = "";

        protected override void Awake() => s_trace.Add("Awake " + Label);
        protected override void OnEnable() => s_trace.Add("OnEnable " + Label);
        protected override void Start() => s_trace.Add("Start " + Label);
        protected override void OnDestroy() => s_trace.Add("OnDestroy " + Label);
    }

    private static HeadlessDriver CreateWithScenes()
    {
        var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            // Registered first, which makes it index 0 for Load(0). The builder runs when the
            // scene is activated, not here.
            Keldwyn.Engine.Scenes.Register("Boot", _ => new SceneObject("Launcher").AddComponent<Tracer>().Label = "launcher");
            Keldwyn.Engine.Scenes.Register("MainMenu", _ => new SceneObject("Menu").AddComponent<Tracer>().Label = "menu");
            Keldwyn.Engine.Scenes.Register("MainGame", _ => new SceneObject("Game").AddComponent<Tracer>().Label = "game");
        });
        return driver;
    }

    [Fact]
    public void SceneLoadedFiresAfterAwakeAndOnEnableAndBeforeStart()
    {
        using HeadlessDriver driver = CreateWithScenes();
        driver.Run(() =>
        {
            Keldwyn.Engine.Scenes.SceneLoaded += (scene, mode) => s_trace.Add($"loaded {scene.Name} {mode}");
            // Cleared just before the load, so the trace holds nothing but what this load causes.
            s_trace.Clear();
            Keldwyn.Engine.Scenes.Load("MainMenu");
        });
        driver.Step();
        Assert.Equal(new[] { "Awake menu", "OnEnable menu", "loaded MainMenu Single", "Start menu" }, s_trace);
        Assert.Equal("MainMenu", driver.Run(() => Keldwyn.Engine.Scenes.Active.Name));
    }

    [Fact]
    public void HeldActivationStopsAtNinetyPercentUntilAllowed()
    {
        using HeadlessDriver driver = CreateWithScenes();
        SceneLoadOperation op = driver.Run(() =>
        {
            SceneLoadOperation o = Keldwyn.Engine.Scenes.LoadAsync("MainGame");
            // Set before the first step, so the load has no chance to activate on its own.
            o.AllowSceneActivation = false;
            return o;
        });
        Assert.Equal(0f, op.Progress);
        driver.Step(5);
        Assert.Equal(SceneLoadOperation.ReadyProgress, op.Progress);
        Assert.False(op.IsDone);
        // No Tracer exists yet: while activation is held, the builder has not run, however many
        // frames pass.
        Assert.Null(driver.Run(() => EngineObject.FindObjectOfType<Tracer>()));

        op.AllowSceneActivation = true;
        driver.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("MainGame", driver.Run(() => Keldwyn.Engine.Scenes.Active.Name));
    }

    [Fact]
    public void SingleLoadDestroysEverythingButKeptObjects()
    {
        using HeadlessDriver driver = CreateWithScenes();
        driver.Run(() => Keldwyn.Engine.Scenes.Load(0));
        driver.Step();
        (SceneObject kept, SceneObject lost) = driver.Run(() =>
        {
            var k = new SceneObject("Managers");
            k.AddComponent<Tracer>().Label = "kept";
            var child = new SceneObject("Popup");
            // Only the parent is marked to be kept. The child must survive the load through its
            // parent, without being marked itself.
            child.Transform.SetParent(k.Transform);
            EngineObject.DontDestroyOnLoad(k);
            // Made outside any scene builder and not marked, so the single load must destroy it
            // along with the objects the Boot scene built.
            return (k, new SceneObject("Temp"));
        });
        s_trace.Clear();
        driver.Run(() => Keldwyn.Engine.Scenes.Load("MainMenu"));
        driver.Step();

        // A scene object converts to bool, true while it is alive, so this checks more than a
        // non-null reference.
        Assert.True(kept);
        Assert.True(kept.Transform.GetChild(0).SceneObject);
        Assert.True(lost == null);
        Assert.Contains("OnDestroy launcher", s_trace);
        Assert.DoesNotContain("OnDestroy kept", s_trace);
        // Two tracers are alive now, the menu's and the kept one, and the search returns the kept
        // one last.
        Assert.Same(kept.GetComponent<Tracer>(), driver.Run(() => EngineObject.FindObjectsOfType<Tracer>()).Last());
    }

    [Fact]
    public void ReloadingTheActiveSceneGivesAFreshCopy()
    {
        using HeadlessDriver driver = CreateWithScenes();
        driver.Run(() => Keldwyn.Engine.Scenes.Load("MainGame"));
        driver.Step();
        Tracer first = driver.Run(() => EngineObject.FindObjectOfType<Tracer>())!;
        driver.Run(() => Keldwyn.Engine.Scenes.Load("MainGame"));
        driver.Step();
        Tracer second = driver.Run(() => EngineObject.FindObjectOfType<Tracer>())!;
        // Destroyed objects compare equal to null, but the variable still holds the old instance.
        // NotSame compares references, so it can still tell the two copies apart.
        Assert.True(first == null);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        using HeadlessDriver driver = CreateWithScenes();
        driver.Run(() => Keldwyn.Engine.Scenes.Load("MainMenu"));
        driver.Step();
        driver.Run(() => Keldwyn.Engine.Scenes.Load("MainGame", LoadSceneMode.Additive));
        driver.Step();
        Assert.Equal("MainMenu", driver.Run(() => Keldwyn.Engine.Scenes.Active.Name));
        // The menu's tracer is still there beside the game's, so the additive load destroyed
        // nothing.
        Assert.Equal(2, driver.Run(() => EngineObject.FindObjectsOfType<Tracer>()).Count);
    }

    [Fact]
    public void HandlerMayRemoveItselfAndQueuedLoadsActivateOnePerFrame()
    {
        using HeadlessDriver driver = CreateWithScenes();
        int calls = 0;
        driver.Run(() =>
        {
            void Once(Scene s, LoadSceneMode m)
            {
                calls++;
                // Unsubscribes while the event is being raised. The count stays at 1 although a
                // second scene is loaded one frame later.
                Keldwyn.Engine.Scenes.SceneLoaded -= Once;
            }
            Keldwyn.Engine.Scenes.SceneLoaded += Once;
            Keldwyn.Engine.Scenes.Load("MainMenu");
            // Both loads are queued before any step. The second does not replace the first:
            // MainMenu is active after one step and MainGame after two.
            Keldwyn.Engine.Scenes.Load("MainGame");
        });
        driver.Step();
        Assert.Equal("MainMenu", driver.Run(() => Keldwyn.Engine.Scenes.Active.Name));
        driver.Step();
        Assert.Equal("MainGame", driver.Run(() => Keldwyn.Engine.Scenes.Active.Name));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void UnknownSceneIsRejected()
    {
        using HeadlessDriver driver = CreateWithScenes();
        // The name is checked when Load is called, with no step needed. The exception passes
        // through driver.Run unwrapped, as Assert.Throws accepts only the exact type.
        ArgumentException error = Assert.Throws<ArgumentException>(() => driver.Run(() => Keldwyn.Engine.Scenes.Load("Nowhere")));
        Assert.Contains("Nowhere", error.Message);
    }
}
