/*
 * Covers the life of a world skeleton: building it, advancing its animation, changing skins, data
 * and pose, copying it, and reading the draw list it produces. Tests make a figure with Make,
 * change it inside the driver's Run, and step frames where time has to pass. A draw list can also
 * be built without a step, which several tests use to show that a change takes effect at once.
 * Each test has its own driver and data; only the probe's trace is static.
 */
namespace Keldwyn.Engine.Tests.Animation;

public sealed class WorldSkeletonTests : IDisposable
{
    private const float Tol = SkeletonFixtures.Tolerance;
    private const float Frame = (float)HeadlessDriver.DefaultFrameSeconds;

    private readonly HeadlessDriver _driver = new();
    private readonly SkeletonData _data = SkeletonFixtures.Load();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Loop is set before AnimationName because giving the name is what compares name and loop flag
    /// and starts a track. A null animation leaves the figure in its setup pose, so positions can
    /// be checked by hand.
    /// </summary>
    private WorldSkeleton Make(string? animation = "walk", bool loop = true) => _driver.Run(() =>
    {
        var ws = new SceneObject("hero").AddComponent<WorldSkeleton>();
        ws.SkeletonData = _data;
        ws.Loop = loop;
        ws.AnimationName = animation;
        ws.Initialize(false);
        return ws;
    });

    /// <summary>
    /// Single fails if the slot is missing or drawn twice. The first vertex stands for the whole
    /// item, as each fixture shape has one fill.
    /// </summary>
    private static Color ColorOf(SkeletonDrawList list, string slot) =>
        list.VerticesOf(list.Items.ToArray().Single(i => i.Slot.Name == slot))[0].Color;

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so it holds whatever an earlier probe wrote; a test must clear it before making
        /// its own probe.
        /// </summary>
        public static readonly List<string> Trace = new();
        public WorldSkeleton? Watched;
        private bool _subscribed;

        protected override void Update()
        {
            // Watched is assigned only after the component has been added, so the subscription
            // waits for the first Update that finds it. The flag stops later frames from adding a
            // second handler, which would log each event twice.
            if (!_subscribed && Watched is not null)
            {
                Watched.State.EventRaised += (_, e) => Trace.Add("event " + e.Data.Name);
                _subscribed = true;
            }
            Trace.Add("Update");
        }

        protected override void LateUpdate() => Trace.Add("LateUpdate");
    }

    [Fact]
    public void Skeletons_move_in_the_animation_step_on_scaled_time_before_LateUpdate()
    {
        WorldSkeleton ws = Make();
        Probe.Trace.Clear();
        _driver.Run(() => new SceneObject("probe").AddComponent<Probe>().Watched = ws);
        _driver.Step(); // the probe subscribes; walk's event "a" at 0 s is passed in this frame
        // The event falls between the two hooks, so Update can still affect this frame's animation
        // and LateUpdate sees the finished pose.
        Assert.Equal(new[] { "Update", "event a", "LateUpdate" }, Probe.Trace);
        Assert.Equal(Frame, ws.State.GetCurrent(0)!.AnimationTime, Tol);

        _driver.Run(() =>
        {
            GameTime.TimeScale = 0.5f;
            ws.TimeScale = 3f;
        });
        _driver.Step();

        // Both scales multiply: the second frame adds 0.5 x 3 = 1.5 frames of time to the one
        // frame already played.
        Assert.Equal(Frame + Frame * 1.5f, ws.State.GetCurrent(0)!.AnimationTime, Tol);
    }

    [Fact]
    public void AnimationName_does_not_restart_for_the_last_name_and_loop_but_does_for_a_new_loop_flag()
    {
        WorldSkeleton ws = Make();
        _driver.Step(30);
        // Kept to compare by identity: a restart makes a new entry, so the same object means that
        // the track was left alone.
        TrackEntry walk = ws.State.GetCurrent(0)!;

        _driver.Run(() => ws.AnimationName = "walk");
        Assert.Same(walk, ws.State.GetCurrent(0));

        _driver.Run(() =>
        {
            // Changing Loop is followed by giving the name again, and it is that assignment which
            // starts the new entry.
            ws.Loop = false;
            ws.AnimationName = "walk";
        });
        TrackEntry once = ws.State.GetCurrent(0)!;
        Assert.NotSame(walk, once);
        Assert.False(once.Loop);
        Assert.Equal(0f, once.AnimationTime);

        // The rule compares with the last name given, not with what plays now: the state's own Play
        // (idle here) does not count as given, so giving "walk" again still changes nothing.
        _driver.Run(() => ws.State.Play(0, "idle", true));
        _driver.Run(() => ws.AnimationName = "walk");
        Assert.Equal("idle", ws.State.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_composed_skin_shows_in_the_draw_list_built_in_the_same_frame()
    {
        WorldSkeleton ws = Make();
        _driver.Step();
        Assert.Equal(Color.Red, ColorOf(ws.BuildDrawList(), "hand"));

        _driver.Run(() =>
        {
            // Each named skin covers just one slot: "Main1/Main" has the green hand and
            // "Main2/Stick" the blue body. Included together they dress both, with nothing left to
            // the default skin.
            var skin = new Skin("new_skin");
            skin.Include(ws.Skeleton.Data.RequireSkin("Main1/Main"));
            skin.Include(ws.Skeleton.Data.RequireSkin("Main2/Stick"));
            ws.Skeleton.UseSkin(skin);
            // Slots are reset after the new skin is in use, then Refresh runs, and no frame is
            // stepped before the draw list is built.
            ws.Skeleton.ResetSlotsToSetup();
            ws.Refresh();
        });
        SkeletonDrawList list = _driver.Run(ws.BuildDrawList);

        Assert.Equal(Color.Green, ColorOf(list, "hand"));
        Assert.Equal(Color.Blue, ColorOf(list, "body"));
        // Combining skins must not disturb the draw order, which follows the slots and not the
        // order of the Include calls.
        Assert.Equal(new[] { "body", "hand" }, list.Items.ToArray().Select(i => i.Slot.Name));
    }

    [Fact]
    public void A_missing_skin_raises_the_fixed_error_and_keeps_the_skin_in_use()
    {
        WorldSkeleton ws = Make();
        _driver.Run(() => ws.Skeleton.UseSkin("Main1/Main"));

        var ex = Assert.Throws<ArgumentException>(() => _driver.Run(() => ws.Skeleton.UseSkin("Main9/Main")));
        // FindSkin gives null for an unknown name. The ! only quiets the compiler, so the null
        // reaches Include, which must refuse it.
        Assert.Throws<ArgumentNullException>(() => new Skin("new_skin").Include(_data.FindSkin("Main9/Main")!));

        // Compared by its start because ArgumentException adds the parameter name to the end of
        // its message when it has one.
        Assert.StartsWith(SkeletonErrors.MissingSkin("Main9/Main", "fixture"), ex.Message);
        Assert.Equal("Main1/Main", ws.Skeleton.Skin!.Name);
    }

    [Fact]
    public void A_skeleton_without_data_or_with_swapped_data_is_not_ready_until_initialised()
    {
        WorldSkeleton ws = _driver.Run(() => new SceneObject("pet").AddComponent<WorldSkeleton>());
        var ex = Assert.Throws<InvalidOperationException>(() => _ = ws.Skeleton);
        Assert.Equal(SkeletonErrors.NotReady, ex.Message);
        Assert.False(ws.IsReady);

        _driver.Run(() =>
        {
            ws.SkeletonData = _data;
            ws.Initialize(true);
        });
        Assert.True(ws.IsReady);

        SkeletonData other = SkeletonFixtures.Load();
        // Assigning different data makes the built skeleton unavailable at once, so nobody can go
        // on using one that belongs to the old data.
        _driver.Run(() => ws.SkeletonData = other);
        Assert.Throws<InvalidOperationException>(() => _ = ws.Skeleton);
        _driver.Run(() => ws.Initialize(true));
        Assert.Same(other, ws.Skeleton.Data);
    }

    [Fact]
    public void Initialize_with_overwrite_restarts_at_frame_0_and_keeps_subscriptions_and_facing()
    {
        WorldSkeleton ws = Make();
        int starts = 0;
        _driver.Run(() =>
        {
            // Subscribed after Make has already started "walk", and the first start is still
            // counted, so Started is raised during a step and not when the track is set.
            ws.State.Started += _ => starts++;
            ws.Skeleton.ScaleX = -1f;
        });
        _driver.Step(20);

        _driver.Run(() => ws.Initialize(true));
        Assert.Equal(0f, ws.State.GetCurrent(0)!.AnimationTime);
        // "walk" has the arm at 0° at time 0. After 20 frames it had turned, so this shows that
        // the pose was rebuilt along with the track time.
        Assert.Equal(0f, ws.Skeleton.FindBone("arm")!.Rotation, Tol);
        Assert.Equal(-1f, ws.Skeleton.ScaleX);
        _driver.Step();

        // One start from the first run and one after the overwrite; the second arrives only if the
        // handler outlived Initialize.
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Facing_left_mirrors_the_draw_list_through_the_object_transform()
    {
        WorldSkeleton ws = Make(animation: null);
        _driver.Run(() =>
        {
            ws.Transform.LocalPosition = new Vector3(5f, 2f, 0f);
            ws.SortingOrder = 11;
            ws.Skeleton.ScaleX = -1f;
        });

        // No frame has been stepped since the changes, so the list itself must pick up the
        // position, sorting order and facing.
        SkeletonDrawList list = _driver.Run(ws.BuildDrawList);
        SkeletonDrawItem hand = list.Items[1];

        // The hand sits on the arm bone at x = 1: mirrored to x = -1 around the object at (5, 2).
        Assert.Equal(new Vector2(4f, 2f), hand.Origin);
        Assert.Equal(11, list.SortingOrder);
        Assert.Equal(hand.VertexCount, list.VerticesOf(hand).Length);
    }

    [Fact]
    public void A_disabled_skeleton_stands_still()
    {
        WorldSkeleton ws = Make();
        _driver.Step(3);
        float before = _driver.Run(() => ws.State.GetCurrent(0)!.AnimationTime);

        _driver.Run(() => ws.Enabled = false);
        _driver.Step(10);

        // An exact comparison is right here, because no time at all may be added while the
        // component is off.
        Assert.Equal(before, ws.State.GetCurrent(0)!.AnimationTime);
    }

    [Fact]
    public void An_instantiated_copy_builds_its_own_skeleton_and_state_from_the_same_settings()
    {
        WorldSkeleton original = Make();
        _driver.Run(() =>
        {
            // Set after the original was built, so finding this skin on the copy shows that the
            // copy built its skeleton from the settings.
            original.InitialSkin = "Main1/Main";
            original.SortingOrder = 11;
        });
        _driver.Step(10);

        WorldSkeleton copy = _driver.Run(() => EngineObject.Instantiate(original));

        Assert.True(copy.IsReady);
        Assert.NotSame(original.State, copy.State);
        Assert.Equal("Main1/Main", copy.Skeleton.Skin!.Name);
        Assert.Equal(11, copy.SortingOrder);
        Assert.Equal("walk", copy.State.GetCurrent(0)!.Animation.Name);
        // The copy starts at 0 although the original is ten frames in: settings are copied,
        // playback progress is not.
        Assert.Equal(0f, copy.State.GetCurrent(0)!.AnimationTime);
    }

    // The hand's dot sits on the arm bone, 1 unit right of the root.
    public static TheoryData<string, Action<Skeleton>, Vector2> ChangesAfterTheStep => new()
    {
        { "root moved", s => s.X = 2f, new Vector2(3f, 0f) },
        { "root flipped", s => s.ScaleX = -1f, new Vector2(-1f, 0f) },
        { "bone moved", s => s.FindBone("arm")!.Y = 0.5f, new Vector2(1f, 0.5f) },
        { "parent bone turned", s => s.FindBone("root")!.Rotation = 90f, new Vector2(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ChangesAfterTheStep))]
    public void A_pose_change_made_after_the_animation_step_shows_in_the_next_draw_list(string name, Action<Skeleton> change, Vector2 hand)
    {
        _ = name;
        WorldSkeleton ws = Make(animation: null);
        _driver.Step();
        Assert.Equal(new Vector2(1f, 0f), _driver.Run(ws.BuildDrawList).Items[1].Origin);

        // Neither a step nor Refresh follows the change, so building the draw list has to work out
        // the bone positions again. Turning the root by 90° carries the hand from (1, 0) to (0,
        // 1).
        _driver.Run(() => change(ws.Skeleton));
        Vector2 origin = _driver.Run(ws.BuildDrawList).Items[1].Origin;

        Assert.Equal(hand.X, origin.X, Tol);
        Assert.Equal(hand.Y, origin.Y, Tol);
    }
}
