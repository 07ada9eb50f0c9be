/*
 * Checks a state machine whose states are components on the same scene object. A state or the
 * machine requests a transition by type; the machine keeps the last request and applies it in the
 * frame's late step, ending the current state and beginning the next. A state's streams pass
 * values between its begin and its end. Build sets up a hero with three logging states, and their
 * shared log records each begin and end with its frame number, so the expected numbers depend on
 * how many frames each Step advances.
 */
using System.Reactive.Linq;
using ExtraQelRx.StateMachines;
using Keldwyn.Engine;

namespace Keldwyn.Bindings.Tests.StateMachines;

public sealed class StateMachineTests
{
    /// <summary>
    /// Writes its begin and end to the shared log with type name and frame number, which lets a
    /// test check order and timing in one comparison.
    /// </summary>
    private abstract class LoggedState : State
    {
        /// <summary>
        /// Assigned by Build after AddComponent. The handlers read it when a begin or end arrives,
        /// so subscribing in Awake before the list exists does no harm.
        /// </summary>
        public List<string>? Log { get; set; }

        protected override void Awake()
        {
            BeginStream.Subscribe(_ => Log?.Add($"{GetType().Name} begin {GameTime.FrameCount}"));
            EndStream.Subscribe(_ => Log?.Add($"{GetType().Name} end {GameTime.FrameCount}"));
        }

        /// <summary>
        /// Lets a test make the request through the state itself, as opposed to calling Transition
        /// on the machine.
        /// </summary>
        public void Request<T>() where T : State => Transition<T>();
    }

    private sealed class Idle : LoggedState
    {
    }

    private sealed class Walk : LoggedState
    {
    }

    private sealed class Jump : LoggedState
    {
    }

    /// <summary>
    /// Is never added to the hero, so the machine has no instance to move to.
    /// </summary>
    private sealed class Unregistered : State
    {
    }

    /// <summary>Notes which state is current in the frame's update, before any late step.</summary>
    private sealed class Watcher : Component
    {
        public StateMachine? Machine { get; set; }
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Needs Machine and a current state to be set before the first update, so the watcher is
        /// attached after SetFirstState.
        /// </summary>
        protected override void Update() => Seen.Add(Machine!.CurrentState!.GetType().Name);
    }

    private sealed class Fixture
    {
        public required StateMachine Machine { get; init; }
        public required Idle Idle { get; init; }
        public required Walk Walk { get; init; }
        public required Jump Jump { get; init; }
        public List<string> Log { get; } = new();
    }

    /// <summary>
    /// Adds the states before the machine and names Idle as the first one. With autoStart on, Idle
    /// begins as frames pass; with it off, the test has to call StartFsm itself.
    /// </summary>
    private static Fixture Build(HeadlessDriver driver, bool autoStart = true) => driver.Run(() =>
    {
        var hero = new SceneObject("Hero");
        Idle idle = hero.AddComponent<Idle>();
        Walk walk = hero.AddComponent<Walk>();
        Jump jump = hero.AddComponent<Jump>();
        StateMachine machine = hero.AddComponent<StateMachine>();
        machine.autoStart = autoStart;
        machine.SetFirstState(idle);
        var fixture = new Fixture { Machine = machine, Idle = idle, Walk = walk, Jump = jump };
        idle.Log = walk.Log = jump.Log = fixture.Log;
        return fixture;
    });

    /// <summary>
    /// Frame 1 starts Idle and its entry is cleared. Of the two requests only Jump is applied, in
    /// frame 2, and Walk neither begins nor ends. The watcher still sees Idle in frame 2's update,
    /// which places the switch after it.
    /// </summary>
    [Fact]
    public void TheLastRequestOfAFrameIsAppliedInTheLateStep()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        Watcher watcher = driver.Run(() =>
        {
            Watcher w = f.Machine.SceneObject.AddComponent<Watcher>();
            w.Machine = f.Machine;
            return w;
        });
        driver.Step();
        f.Log.Clear();

        driver.Run(() =>
        {
            f.Idle.Request<Walk>();
            f.Idle.Request<Jump>();
        });
        driver.Step();

        Assert.Equal(new[] { "Idle end 2", "Jump begin 2" }, f.Log);
        Assert.Equal(new[] { "Idle", "Idle" }, watcher.Seen);
        Assert.Same(f.Jump, f.Machine.CurrentState);
    }

    [Fact]
    public void AStateStreamPassesValuesOnlyWhileTheStateIsCurrent()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        var walkFrames = new List<int>();
        // Subscribed while Walk is not current: the subscription is accepted but stays silent
        // until Walk begins.
        driver.Run(() => f.Walk.FrameStream.Subscribe(_ => walkFrames.Add(GameTime.FrameCount)));
        driver.Step(2);
        Assert.Empty(walkFrames);

        driver.Run(() => f.Idle.Request<Walk>());
        driver.Step(3);
        driver.Run(() => f.Walk.Request<Idle>());
        driver.Step(3);

        // Begun in frame 3's late step: frames 4 and 5 run as Walk, frame 6's update still does, then it ends.
        Assert.Equal(new[] { 4, 5, 6 }, walkFrames);
    }

    /// <summary>
    /// A stream opens on its state's begin, and Idle has already begun when this one is subscribed.
    /// It therefore misses the next three frames and delivers only after Idle has been left and
    /// entered again.
    /// </summary>
    [Fact]
    public void AStreamSubscribedWhileItsStateIsCurrentWaitsForTheNextBegin()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        driver.Step();
        int ticks = 0;
        driver.Run(() => f.Idle.LateFrameStream.Subscribe(_ => ticks++));
        driver.Step(3);
        Assert.Equal(0, ticks);

        driver.Run(() => f.Idle.Request<Walk>());
        driver.Step();
        driver.Run(() => f.Walk.Request<Idle>());
        driver.Step(3);

        // Idle begins again in frame 6's late step, so frames 7 and 8 are certain to count.
        // Whether frame 6 counts depends on the order within that late step, hence a lower bound.
        Assert.True(ticks >= 2, $"ticks {ticks}");
    }

    /// <summary>
    /// A move to the same state is a real transition, logged as an end and a begin in frame 3. The
    /// frame stream shows neither a gap nor a double value across it: 1, 2, 3, 4.
    /// </summary>
    [Fact]
    public void AStateThatMovesToItselfEndsBeginsAndKeepsItsStreams()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver, autoStart: false);
        var frames = new List<int>();
        driver.Run(() =>
        {
            // Has to come before StartFsm, which begins Idle at once; a later subscription would
            // wait for the next begin.
            f.Idle.FrameStream.Subscribe(_ => frames.Add(GameTime.FrameCount));
            f.Machine.StartFsm();
        });
        driver.Step(2);

        driver.Run(() => f.Idle.Request<Idle>());
        driver.Step(2);

        Assert.Equal(new[] { "Idle begin 0", "Idle end 3", "Idle begin 3" }, f.Log);
        Assert.Equal(new[] { 1, 2, 3, 4 }, frames);
    }

    /// <summary>
    /// Two frames pass with an empty log. The first state can still be replaced before the start,
    /// and StartFsm begins it right away, in frame 2, with no further Step.
    /// </summary>
    [Fact]
    public void WithoutAutoStartNothingBeginsUntilTheOwnerStartsTheMachine()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver, autoStart: false);
        driver.Step(2);
        Assert.Empty(f.Log);

        driver.Run(() =>
        {
            f.Machine.SetFirstState(f.Walk);
            f.Machine.StartFsm();
        });

        Assert.Equal(new[] { "Walk begin 2" }, f.Log);
    }

    /// <summary>
    /// The second start logs another begin for Idle without an end. It must not double the handling
    /// of requests: each transition shows one end and one begin.
    /// </summary>
    [Fact]
    public void StartingTwiceBeginsTheStateAgainButAppliesEachRequestOnce()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver, autoStart: false);
        driver.Run(() =>
        {
            f.Machine.StartFsm();
            f.Machine.StartFsm();
        });
        driver.Run(() => f.Idle.Request<Walk>());
        driver.Step();
        driver.Run(() => f.Walk.Request<Jump>());
        driver.Step();

        Assert.Equal(new[] { "Idle begin 0", "Idle begin 0", "Idle end 1", "Walk begin 1", "Walk end 2", "Jump begin 2" }, f.Log);
    }

    /// <summary>
    /// No first state is set and StartFsm is never called here, so the error comes from the machine
    /// starting by itself during the Step. The message is compared in full and has to match letter
    /// for letter.
    /// </summary>
    [Fact]
    public void StartingWithoutAStateLogsAndDoesNothing()
    {
        using var driver = new HeadlessDriver();
        StateMachine machine = driver.Run(() =>
        {
            var hero = new SceneObject("Hero");
            hero.AddComponent<Idle>();
            return hero.AddComponent<StateMachine>();
        });
        driver.Step();

        Assert.Contains(driver.LogCapture.Entries, e => e.Level == LogLevel.Error
            && e.Message == "Plese assign Current State via Hierachy or call SetFirstState");
        Assert.Null(machine.CurrentState);
    }

    /// <summary>
    /// The refusal is thrown by the call itself, not in the late step, and names the missing type.
    /// The pending Walk request survives it and is applied once, as the second frame adds no entry.
    /// </summary>
    [Fact]
    public void ARequestForAnUnregisteredStateIsRefusedAndTheEarlierRequestStands()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        driver.Step();
        f.Log.Clear();

        driver.Run(() =>
        {
            f.Machine.Transition<Walk>();
            var error = Assert.Throws<InvalidOperationException>(() => f.Machine.Transition<Unregistered>());
            Assert.Contains(nameof(Unregistered), error.Message);
        });
        driver.Step(2);

        Assert.Equal(new[] { "Idle end 2", "Walk begin 2" }, f.Log);
    }

    /// <summary>
    /// Transitions name their target by type, so a second Idle would make the target ambiguous.
    /// Registering it throws, and the message names the type.
    /// </summary>
    [Fact]
    public void TwoStatesOfOneTypeAreRefused()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);

        var error = driver.Run(() => Assert.Throws<InvalidOperationException>(() => f.Machine.Register(f.Machine.SceneObject.AddComponent<Idle>())));

        Assert.Contains(nameof(Idle), error.Message);
    }

    /// <summary>
    /// Both subscribers hold the same observable. They count the same number of values, and each
    /// gets its completion once the object is destroyed, which gives 2.
    /// </summary>
    [Fact]
    public void StateStreamsCompleteWhenTheObjectIsDestroyedAndShareOneSubscription()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        int completed = 0;
        int firstTicks = 0;
        int secondTicks = 0;
        driver.Run(() =>
        {
            IObservable<System.Reactive.Unit> frames = f.Walk.FrameStream;
            frames.Subscribe(_ => firstTicks++, () => completed++);
            frames.Subscribe(_ => secondTicks++, () => completed++);
            f.Idle.Request<Walk>();
        });
        driver.Step(3);

        driver.Run(() => EngineObject.Destroy(f.Machine.SceneObject));
        driver.Step();

        Assert.Equal(2, completed);
        Assert.Equal(firstTicks, secondTicks);
        Assert.True(firstTicks > 0);
    }

    /// <summary>
    /// DestroyImmediate removes the component within the same Run, so the stream is requested for
    /// one that is already gone. It completes on subscription with no value, and does not throw or
    /// stay open.
    /// </summary>
    [Fact]
    public void TheEditorDrawStreamOfAMissingComponentCompletesAtOnce()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        driver.Run(() => EngineObject.DestroyImmediate(f.Idle));
        bool completed = false;
        int values = 0;

        driver.Run(() => ObservableTriggerExtensions.EditorDrawAsObservable(f.Idle).Subscribe(_ => values++, () => completed = true));

        Assert.True(completed);
        Assert.Equal(0, values);
    }

    /// <summary>
    /// Walk is requested before the first frame and becomes current in that frame's late step. Four
    /// frames still give four ticks, so the switch comes early enough for frame 1 to count.
    /// </summary>
    [Fact]
    public void TheImmediateGuiStreamTicksOncePerFrameWhileTheStateIsCurrent()
    {
        using var driver = new HeadlessDriver();
        Fixture f = Build(driver);
        int ticks = 0;
        driver.Run(() =>
        {
            f.Walk.ImmediateGuiStream.Subscribe(_ => ticks++);
            f.Idle.Request<Walk>();
        });
        driver.Step(4);

        Assert.Equal(4, ticks);
    }
}
