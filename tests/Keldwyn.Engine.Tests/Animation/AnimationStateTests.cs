/*
 * Checks playback over time: the order of notifications, looping, mixing, queuing, layered tracks
 * and time scales. Each test starts animations by name and advances with Step, then compares the
 * notification log, the current track entry or the pose of the skeleton. xUnit builds a new
 * instance for each test, so the state, skeleton and log start fresh. The expectations rest on the
 * fixture's animations: walk lasts 1 s, turns the arm by 90° over that time and raises a, b and c,
 * while idle holds the arm at -90°.
 */
namespace Keldwyn.Engine.Tests.Animation;

public sealed class AnimationStateTests
{
    private const float Tol = SkeletonFixtures.Tolerance;

    private readonly SkeletonData _data = SkeletonFixtures.Load();
    private readonly Skeleton _skeleton;
    private readonly AnimationState _state;
    /// <summary>
    /// Start, complete and event notifications share one list, so a test can assert their order
    /// relative to each other.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The log handlers are subscribed before a test can add its own, so a notification is logged
    /// before a test's handler reacts to it.
    /// </summary>
    public AnimationStateTests()
    {
        _skeleton = new Skeleton(_data);
        _state = new AnimationState(_data);
        _state.Started += e => _log.Add("start " + e.Animation.Name);
        _state.Completed += e => _log.Add("complete " + e.Animation.Name);
        _state.EventRaised += (_, e) => _log.Add(e.Data.Name);
    }

    private Bone Arm => _skeleton.FindBone("arm")!;

    /// <summary>
    /// Update moves time on and Apply writes the resulting pose to the skeleton. Without Apply the
    /// bone and slot assertions would read an old pose.
    /// </summary>
    private void Step(float seconds)
    {
        _state.Update(seconds);
        _state.Apply(_skeleton);
    }

    [Fact]
    public void Events_keep_their_order_over_a_loop_boundary()
    {
        _state.Play(0, "walk", true);

        Step(0.3f); // [0, 0.3): a
        Step(0.3f); // [0.3, 0.6): b
        Step(0.3f); // nothing
        Step(0.3f); // end of the pass at 1 s: c, complete, then the next pass from 0: a

        Assert.Equal(new[] { "start walk", "a", "b", "c", "complete walk", "a" }, _log);
        Assert.Equal(0.2f, _state.GetCurrent(0)!.AnimationTime, Tol);
    }

    [Fact]
    public void A_long_frame_raises_every_skipped_event_and_a_complete_per_loop_in_order()
    {
        _state.Play(0, "walk", true);

        // 2.6 s is two full passes and 0.6 s of a third, so a and b come a third time but c does
        // not.
        Step(2.6f);

        Assert.Equal(new[]
        {
            "start walk",
            "a", "b", "c", "complete walk",
            "a", "b", "c", "complete walk",
            "a", "b",
        }, _log);
        Assert.Equal(2, _state.GetCurrent(0)!.CompletedLoops);
        // The arm turns 90° per pass, so 0.6 s into the third pass it stands at 54°.
        Assert.Equal(0.6f * 90f, Arm.Rotation, 0.01f);
    }

    [Fact]
    public void A_finished_one_shot_stays_current_holding_its_last_pose_and_completes_once()
    {
        _state.Play(0, "walk", false);

        // Ten steps make 3 s, well past the 1 s length, so a repeated completion or event would
        // show up in the log.
        for (int i = 0; i < 10; i++)
        {
            Step(0.3f);
        }

        TrackEntry current = _state.GetCurrent(0)!;
        Assert.Equal("walk", current.Animation.Name);
        Assert.True(current.IsComplete);
        Assert.Equal(90f, Arm.Rotation, Tol);
        // Assert.Single with a value demands exactly one matching entry.
        Assert.Single(_log, "complete walk");
        Assert.Single(_log, "c");
    }

    [Fact]
    public void A_mix_from_walk_to_idle_blends_over_the_pair_mix_time()
    {
        _state.Play(0, "walk", true);
        Step(0.5f);
        Assert.Equal(45f, Arm.Rotation, Tol);

        TrackEntry idle = _state.Play(0, "idle", true);
        // This duration is set in the fixture for the pair walk to idle; other pairs fall back to
        // the standard mix.
        Assert.Equal(0.4f, idle.MixDuration);
        Step(0.2f);

        // Half way: walk went on to 0.7 s (63°), idle holds -90°; halfway between the short way round.
        Assert.Same(idle, _state.GetCurrent(0));
        Assert.Equal("walk", idle.MixingFrom!.Animation.Name);
        // From 63° to -90° the short way is -153°, so halfway the arm is at 63 - 76.5 = -13.5°.
        Assert.Equal(Mixing.LerpAngle(63f, -90f, 0.5f), Arm.Rotation, Tol);

        // The 0.4 s of mixing are now over: the outgoing entry is released and idle alone sets the
        // pose.
        Step(0.2f);
        Assert.Null(idle.MixingFrom);
        Assert.Equal(-90f, Arm.Rotation, Tol);
        // Walk fades out silently: no events or complete of it after the switch.
        Assert.Equal(new[] { "start walk", "a", "start idle" }, _log);
    }

    [Fact]
    public void Without_a_pair_mix_the_default_mix_applies_and_a_first_animation_shows_at_once()
    {
        TrackEntry idle = _state.Play(0, "idle", true);
        // An empty track has nothing to mix from, so the first animation has full effect at once
        // instead of fading in.
        Assert.Null(idle.MixingFrom);
        Step(0.01f);
        Assert.Equal(-90f, Arm.Rotation, Tol);

        TrackEntry walk = _state.Play(0, "walk", true);

        Assert.Equal(SkeletonData.StandardMixSeconds, walk.MixDuration);
    }

    [Fact]
    public void The_empty_animation_on_track_1_fades_that_track_out_to_track_0()
    {
        _state.Play(0, "idle", true);
        _state.Play(1, "wave", true);
        // Track 1 is applied over track 0: wave moves the arm and fades the hand, while the
        // rotation still comes from idle.
        Step(0.1f);
        Assert.Equal(1f, Arm.Y, Tol);
        Assert.Equal(-90f, Arm.Rotation, Tol);
        Assert.Equal(128f / 255f, _skeleton.FindSlot("hand")!.Color.A, Tol);

        // Half of the 0.2 s fade brings the arm's Y from 1 to 0.5, and the second half brings it
        // back to 0.
        TrackEntry empty = _state.PlayEmpty(1, 0.2f);
        Step(0.1f);
        Assert.Equal(0.5f, Arm.Y, Tol);

        Step(0.1f);
        Assert.Equal(0f, Arm.Y, Tol);
        Assert.Equal(1f, _skeleton.FindSlot("hand")!.Color.A, Tol);
        Assert.Equal(-90f, Arm.Rotation, Tol);
        // The empty animation remains the track's current entry after the fade; the track is not
        // cleared. It also raises no start or complete notification.
        Assert.Same(empty, _state.GetCurrent(1));
        Assert.Equal(SkeletalAnimation.EmptyName, _state.GetCurrent(1)!.Animation.Name);
        Assert.DoesNotContain(_log, l => l.Contains(SkeletalAnimation.EmptyName));
    }

    [Fact]
    public void A_queued_animation_starts_at_the_end_of_the_pass_with_the_leftover_time()
    {
        _state.Play(0, "walk", true);
        TrackEntry queued = _state.Queue(0, "idle", false);
        Step(0.9f);
        Assert.Equal("walk", _state.GetCurrent(0)!.Animation.Name);

        // The total is 1.1 s: walk finishes its pass at 1 s and the remaining 0.1 s goes to the
        // queued entry, so no time is lost at the switch.
        Step(0.2f);

        Assert.Same(queued, _state.GetCurrent(0));
        Assert.Equal(0.1f, queued.AnimationTime, Tol);
        Assert.Equal(new[] { "start walk", "a", "b", "c", "complete walk", "start idle" }, _log);
    }

    [Fact]
    public void Handlers_may_unsubscribe_themselves_during_the_call()
    {
        int calls = 0;
        int others = 0;
        void Once(TrackEntry entry, AnimationEvent e)
        {
            calls++;
            // Unsubscribing while the event is being raised must neither skip the handler after it
            // nor disturb the calls still to come.
            _state.EventRaised -= Once;
        }
        _state.EventRaised += Once;
        _state.EventRaised += (_, _) => others++;
        _state.Play(0, "walk", true);

        Step(2.6f);

        Assert.Equal(1, calls);
        // Two full passes raise three events each and the third pass raises a and b: 3 + 3 + 2 =
        // 8.
        Assert.Equal(8, others);
    }

    [Fact]
    public void A_handler_that_plays_another_animation_stops_the_replaced_entry_s_notifications()
    {
        _state.EventRaised += (_, e) =>
        {
            if (e.Data.Name == "b")
            {
                // Replaces the entry in the middle of an update that still has two seconds to go.
                // The c, the completions and the later passes of walk must then be dropped.
                _state.Play(0, "idle", true);
            }
        };
        _state.Play(0, "walk", true);

        Step(2.6f);

        Assert.Equal(new[] { "start walk", "a", "b", "start idle" }, _log);
        Assert.Equal("idle", _state.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void Play_of_the_current_name_restarts_it()
    {
        _state.Play(0, "walk", true);
        Step(0.6f);

        TrackEntry again = _state.Play(0, "walk", true);
        Step(0.1f);

        // The restarted entry counts from zero, so a is raised again although it was raised before
        // the restart.
        Assert.Equal(0.1f, again.AnimationTime, Tol);
        Assert.Equal(new[] { "start walk", "a", "b", "start walk", "a" }, _log);
    }

    [Fact]
    public void Time_scales_multiply_and_zero_freezes()
    {
        _state.TimeScale = 2f;
        TrackEntry walk = _state.Play(0, "walk", true);
        walk.TimeScale = 0.25f;
        Step(0.4f);
        // The entry moves by the product of both scales: 0.4 s * 2 * 0.25 = 0.2 s.
        Assert.Equal(0.2f, walk.AnimationTime, Tol);

        _state.TimeScale = 0f;
        Step(1f);
        Assert.Equal(0.2f, walk.AnimationTime, Tol);
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.TimeScale = float.NaN);
        // The refused NaN leaves the previous scale in place.
        Assert.Equal(0f, _state.TimeScale);
    }

    [Fact]
    public void Unknown_names_and_tracks_throw_and_leave_the_track_as_it_was()
    {
        TrackEntry walk = _state.Play(0, "walk", true);

        var ex = Assert.Throws<ArgumentException>(() => _state.Play(0, "run", true));
        // Compared by its start because ArgumentException appends the parameter name to the
        // message when it has one.
        Assert.StartsWith(SkeletonErrors.MissingAnimation("run", "fixture"), ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => _state.Play(2, "walk", true));
        // Both refused calls must fail before they touch the track, so the same entry is still
        // current.
        Assert.Same(walk, _state.GetCurrent(0));
    }
}
