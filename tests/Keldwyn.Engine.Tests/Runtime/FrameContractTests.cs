/*
 * Records the order in which the engine calls component hooks, phase handlers, coroutines and
 * queued callbacks within a frame, and compares it with fixed lists. Recorder, Routines and the
 * registered callbacks append to one static trace, which each test clears before it builds its
 * scene. Scene changes are made between steps through driver.Run, and each Step then adds one
 * frame's entries.
 */
using System.Collections;

namespace Keldwyn.Engine.Tests.Runtime;

/// <summary>Pins the frame order written in docs/engine.md. A change to the order changes these tables
/// and that document together.</summary>
public sealed class FrameContractTests
{
    /// <summary>
    /// Static so that the nested components can reach it without a reference. It outlives a test
    /// instance, so a test must clear it first; xUnit runs the tests of one class one after
    /// another, so they don't mix their entries.
    /// </summary>
    private static readonly List<string> s_trace = new();

    private sealed class Recorder : Component
    {
        protected override void Awake() => s_trace.Add("Awake");
        protected override void OnEnable() => s_trace.Add("OnEnable");
        protected override void Start() => s_trace.Add("Start");
        protected override void FixedUpdate() => s_trace.Add("FixedUpdate");
        protected override void Update() => s_trace.Add("Update");
        protected override void LateUpdate() => s_trace.Add("LateUpdate");
        protected override void OnDisable() => s_trace.Add("OnDisable");
        protected override void OnDestroy() => s_trace.Add("OnDestroy");
    }

    /// <summary>
    /// Starts one endless coroutine for each kind of wait. Each yields before it logs, so starting
    /// them adds nothing and every entry marks a resumption.
    /// </summary>
    private sealed class Routines : Component
    {
        protected override void Start()
        {
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryPhysicsStep());
            StartCoroutine(EveryEndOfFrame());
        }

        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                s_trace.Add("Coroutine");
            }
        }

        private static IEnumerator EveryPhysicsStep()
        {
            while (true)
            {
                yield return WaitPhysicsStep.Instance;
                s_trace.Add("PhysicsCoroutine");
            }
        }

        private static IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitEndOfFrame.Instance;
                s_trace.Add("EndOfFrameCoroutine");
            }
        }
    }

    [Fact]
    public void OneComponentRunsItsHooksInTheDocumentedOrder()
    {
        s_trace.Clear();
        // At 0.02 s per frame the expected list has exactly one physics step in each frame.
        // Another frame length could change the number of FixedUpdate entries.
        using var driver = new HeadlessDriver(frameSeconds: 0.02);
        SceneObject obj = driver.Run(() =>
        {
            var o = new SceneObject("Recorder");
            o.AddComponent<Recorder>();
            return o;
        });
        driver.Step(2);
        driver.Run(() => EngineObject.Destroy(obj));
        driver.Step();

        Assert.Equal(new[]
        {
            "Awake", "OnEnable",
            // Frame 1: Start before the first physics step.
            "Start", "FixedUpdate", "Update", "LateUpdate",
            // Frame 2.
            "FixedUpdate", "Update", "LateUpdate",
            // Frame 3: hooks still run in the frame of the destroy; it takes effect at the end.
            "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy",
        }, s_trace);
    }

    [Fact]
    public void FrameStepsRunInContractOrder()
    {
        s_trace.Clear();
        using var driver = new HeadlessDriver(frameSeconds: 0.02);
        foreach (FramePhase phase in Enum.GetValues<FramePhase>())
        {
            FramePhase p = phase;
            // Each handler logs the name of its phase, which places the phases among the hooks and
            // callbacks in the trace.
            driver.Runtime.AddPhaseHandler(phase, () => s_trace.Add(p.ToString()));
        }
        driver.Run(() =>
        {
            var o = new SceneObject("Recorder");
            o.AddComponent<Recorder>();
            o.AddComponent<Routines>();
            DelayedCalls.Register(0f, () => s_trace.Add("DelayedCallback"));
            MainThread.Post(() => s_trace.Add("AsyncContinuation"));
        });
        driver.Step();
        // The first frame also holds Start and the launch of the coroutines, so it is dropped and
        // only the second, steady frame is compared. The delayed call and the posted action run
        // once each, so they have to be queued again.
        s_trace.Clear();
        driver.Run(() =>
        {
            DelayedCalls.Register(0f, () => s_trace.Add("DelayedCallback"));
            MainThread.Post(() => s_trace.Add("AsyncContinuation"));
        });
        driver.Step();

        // Work done in a phase comes before that phase's own handler, as with PhysicsCoroutine
        // before PhysicsRoutines. Hooks and phases that share a name are told apart by position: a
        // trace of Update, Update is compared as Update, Update(phase).
        Assert.Equal(new[]
        {
            "SceneActivation",
            "FixedUpdate", "FixedUpdate(phase)", "PhysicsCoroutine", "PhysicsRoutines", "PhysicsStep", "ContactDispatch",
            "InputSample",
            "Update", "Update(phase)",
            "Coroutine", "Routines", "FrameIterators", "AsyncContinuation", "AsyncContinuations", "ReactiveTicks", "Tweens",
            "DelayedCallback", "DelayedCallbacks",
            "Animation", "LateUpdate", "LateUpdate(phase)", "UiLayout",
            "Render",
            "EndOfFrameCoroutine", "EndOfFrame", "DeferredDestroy",
        }, s_trace.Select((s, i) => Disambiguate(s, i)).ToArray());
    }

    // Component hooks and the phases of the same name both appear; the phase handler always comes second.
    private static string Disambiguate(string entry, int index) =>
        entry is "FixedUpdate" or "Update" or "LateUpdate" && s_trace.Take(index).Count(e => e == entry) == 1 ? entry + "(phase)" : entry;

    [Fact]
    public void ComponentMadeDuringUpdateStartsNextFrame()
    {
        s_trace.Clear();
        using var driver = new HeadlessDriver();
        driver.Run(() => new SceneObject("Spawner").AddComponent<Spawner>());
        driver.Step();
        // The child is made in frame 1's Update and gets Awake and OnEnable at once, but neither
        // Start nor the LateUpdate of that same frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, s_trace);
        driver.Step();
        // FixedUpdate is filtered out because the number of physics steps in a frame of default
        // length is not under test here.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, s_trace.Where(s => s != "FixedUpdate"));
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Limits the spawner to one child; a second one in frame 2 would add its own Awake and
        /// OnEnable to the trace.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (!_done)
            {
                _done = true;
                new SceneObject("Child").AddComponent<Recorder>();
            }
        }
    }
}
