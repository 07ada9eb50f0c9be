/*
 * Checks the order and timing of component hooks through creation, activation, update and
 * destruction. Named components append to one static trace, which tests clear after building a
 * tree so that setup calls do not count. Counter and Thrower cover Start, Update and failing
 * hooks. Actions run through the driver, and deferred effects appear when it steps a frame.
 */
namespace Keldwyn.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another; each test that reads
    /// it must clear it first.
    /// </summary>
    private static readonly List<string> s_trace = new();

    private sealed class Named : Component
    {
        public string Label = "";

        protected override void Awake() => s_trace.Add("Awake " + Label);
        protected override void OnEnable() => s_trace.Add("OnEnable " + Label);
        protected override void OnDisable() => s_trace.Add("OnDisable " + Label);
        protected override void OnDestroy() => s_trace.Add("OnDestroy " + Label);
    }

    private static SceneObject MakeTree(bool childActive = true)
    {
        var root = new SceneObject("Root");
        root.AddComponent<Named>().Label = "root";
        var child = new SceneObject("Child");
        // Set before the component is added: on an active child Awake would run during setup, and
        // the later activation would show just OnEnable.
        child.SetActive(childActive);
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<Named>().Label = "child";
        return root;
    }

    [Fact]
    public void InstantiateRunsEveryAwakeOfTheTreeBeforeAnyOnEnable()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            SceneObject template = MakeTree();
            // Building the tree already ran hooks, and the trace should hold those of the copy
            // alone.
            s_trace.Clear();
            EngineObject.Instantiate(template);
        });
        // The labels appear in the Awake entries, so field values must be copied before the hooks
        // run.
        Assert.Equal(new[] { "Awake root", "Awake child", "OnEnable root", "OnEnable child" }, s_trace);
    }

    [Fact]
    public void InactiveChildAwakesOnlyWhenActivated()
    {
        using var driver = new HeadlessDriver();
        SceneObject root = driver.Run(() => MakeTree(childActive: false));
        s_trace.Clear();
        driver.Run(() => root.Transform.GetChild(0).SceneObject.SetActive(true));
        Assert.Equal(new[] { "Awake child", "OnEnable child" }, s_trace);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingEnablesItWithoutAwake()
    {
        using var driver = new HeadlessDriver();
        SceneObject root = driver.Run(() => MakeTree());
        s_trace.Clear();
        driver.Run(() => root.SetActive(false));
        Assert.Equal(new[] { "OnDisable root", "OnDisable child" }, s_trace);
        // The child keeps its own flag; it is inactive in the hierarchy just because its parent is
        // off.
        Assert.False(root.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.True(root.Transform.GetChild(0).SceneObject.ActiveSelf);
        s_trace.Clear();
        driver.Run(() => root.SetActive(true));
        // No Awake entries here, since Awake already ran when the tree was built.
        Assert.Equal(new[] { "OnEnable root", "OnEnable child" }, s_trace);
    }

    [Fact]
    public void DeferredDestroyWaitsForTheEndOfTheFrameButImmediateDestroyActsAtOnce()
    {
        using var driver = new HeadlessDriver();
        SceneObject deferred = driver.Run(() => MakeTree());
        SceneObject immediate = driver.Run(() => MakeTree());
        s_trace.Clear();

        driver.Run(() =>
        {
            EngineObject.Destroy(deferred);
            // Still found, still counted, until the frame ends.
            Assert.True(deferred);
            Assert.Equal(1, deferred.Transform.ChildCount);
            Assert.NotNull(EngineObject.FindObjectOfType<Named>());
        });
        // Destroy has only marked the tree, so no hook may have run before the step.
        Assert.Empty(s_trace);

        driver.Run(() => EngineObject.DestroyImmediate(immediate));
        // The whole tree is disabled before any OnDestroy runs, with the parent ahead of the child
        // in both passes.
        Assert.Equal(new[] { "OnDisable root", "OnDisable child", "OnDestroy root", "OnDestroy child" }, s_trace);
        Assert.True(immediate == null);
        // The dead root can still be walked through its kept reference, which shows that the child
        // was destroyed with it.
        Assert.True(immediate!.Transform.GetChild(0).SceneObject == null);

        s_trace.Clear();
        driver.Step();
        Assert.Equal(new[] { "OnDisable root", "OnDisable child", "OnDestroy root", "OnDestroy child" }, s_trace);
        Assert.True(deferred == null);
    }

    [Fact]
    public void DestroyingAComponentRemovesOnlyThatComponent()
    {
        using var driver = new HeadlessDriver();
        SceneObject root = driver.Run(() => MakeTree());
        Named named = root.GetComponent<Named>()!;
        driver.Run(() => EngineObject.Destroy(named));
        driver.Step();
        Assert.True(named == null);
        Assert.True(root);
        Assert.Null(root.GetComponent<Named>());
        // The one component left is the one a new object already has before anything is added.
        Assert.Single(root.Components);
    }

    [Fact]
    public void DelayedDestroyTakesEffectAfterItsGameTime()
    {
        // Frames of 0.25 seconds put the one-second delay at the fourth step: three steps reach
        // 0.75, and the object must still be alive.
        using var driver = new HeadlessDriver(frameSeconds: 0.25);
        SceneObject obj = driver.Run(() => new SceneObject("Effect"));
        driver.Run(() => EngineObject.Destroy(obj, 1f));
        driver.Step(3);
        Assert.True(obj);
        driver.Step();
        Assert.True(obj == null);
    }

    [Fact]
    public void DisabledComponentStartsWhenEnabledAgain()
    {
        using var driver = new HeadlessDriver();
        Counter counter = driver.Run(() => new SceneObject("C").AddComponent<Counter>());
        // Disabled before the first step, so Start has not run and must wait rather than be lost.
        driver.Run(() => counter.Enabled = false);
        driver.Step(3);
        Assert.Equal((0, 0), (counter.Starts, counter.Updates));
        driver.Run(() => counter.Enabled = true);
        driver.Step(2);
        // Two frames give two updates, so Start and the first Update share a frame.
        Assert.Equal((1, 2), (counter.Starts, counter.Updates));
    }

    private sealed class Counter : Component
    {
        public int Starts;
        public int Updates;

        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void ThrowingHookIsLoggedAndOtherComponentsStillUpdate()
    {
        using var driver = new HeadlessDriver();
        Counter counter = driver.Run(() =>
        {
            // Created ahead of the counter, so an exception that escaped the update loop could
            // keep the counter from running.
            new SceneObject("Bad").AddComponent<Thrower>();
            return new SceneObject("Good").AddComponent<Counter>();
        });
        driver.Step(2);
        Assert.Equal(2, counter.Updates);
        // One exception for each of the two frames: a component that throws is still updated in
        // the next frame.
        Assert.Equal(2, driver.LogCapture.Entries.Count(e => e.Level == LogLevel.Exception));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void RequiredComponentIsAddedFirst()
    {
        using var driver = new HeadlessDriver();
        SceneObject obj = driver.Run(() =>
        {
            var o = new SceneObject("Button");
            o.AddComponent<NeedsCounter>();
            return o;
        });
        // Index 0 is taken by the component that a new object starts with, so the required Counter
        // comes next, ahead of the component that needs it.
        Assert.IsType<Counter>(obj.Components[1]);
        Assert.IsType<NeedsCounter>(obj.Components[2]);
    }

    [RequireComponent(typeof(Counter))]
    private sealed class NeedsCounter : Component
    {
    }
}
