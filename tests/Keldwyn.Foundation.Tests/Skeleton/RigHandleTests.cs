/*
 * Exercises RigHandle through CountingActor, a small subclass that opens its event registration
 * and duration lookup to the tests and records the events it receives. Each test links the actor
 * to a WorldSkeleton through the skeleton field before using it. Playback settings are read back
 * from the skeleton itself, and the event test lets the driver run time forward between
 * registering and unregistering.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Skeleton;

public sealed class RigHandleTests
{
    [Fact]
    public void PlayingSetsLoopAndSpeedAndIsPlayingIsExact()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            WorldSkeleton rig = RigFixture.World();
            var actor = rig.SceneObject.AddComponent<CountingActor>();
            actor.skeleton = rig;
            actor.PlayAnimationWithName("walk", true, 1.5f, false);

            Assert.Equal((true, 1.5f, "walk"), (rig.Loop, rig.TimeScale, rig.State.GetCurrent(0)!.Animation.Name));
            Assert.True(actor.IsPlaying("walk"));
            // The name must match in full and in case: neither another capital nor a prefix is
            // accepted.
            Assert.False(actor.IsPlaying("Walk"));
            Assert.False(actor.IsPlaying("wal"));
            Assert.Equal(2f, actor.Duration("idle"));
        });
    }

    [Fact]
    public void PauseTwiceThenResumeLeavesTheTimeScaleAtZero()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            WorldSkeleton rig = RigFixture.World();
            var actor = rig.SceneObject.AddComponent<CountingActor>();
            actor.skeleton = rig;
            rig.TimeScale = 2f;
            actor.Pause();
            actor.Resume();
            Assert.Equal(2f, rig.TimeScale);
            actor.Pause();
            // The second Pause finds the scale already at 0 and remembers that in place of 2, so
            // Resume brings back 0.
            actor.Pause();
            actor.Resume();
            Assert.Equal(0f, rig.TimeScale);
        });
    }

    [Fact]
    public void RegisteredEventsReachTheMostDerivedHandlerUntilUnregistered()
    {
        using var driver = new HeadlessDriver();
        CountingActor actor = driver.Run(() =>
        {
            WorldSkeleton rig = RigFixture.World();
            var a = rig.SceneObject.AddComponent<CountingActor>();
            a.skeleton = rig;
            a.Listen(true);
            a.PlayAnimationWithName("walk", true, 1f, false);
            return a;
        });
        // The event sits at 0.5 in a looping 1 second walk, so 1.05 seconds passes it once.
        driver.RunFor(1.05);
        Assert.Equal(["step"], actor.Events);
        driver.Run(() => actor.Listen(false));
        // Another second reaches about 2.05 and passes the event again at 1.5. The list stays at
        // one entry because the handler is no longer registered.
        driver.RunFor(1.0);
        Assert.Single(actor.Events);
    }

    [Fact]
    public void InitializedSwapsTheDataAndRebuilds()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var o = new SceneObject("Actor");
            var rig = o.AddComponent<WorldSkeleton>();
            var actor = o.AddComponent<CountingActor>();
            actor.skeleton = rig;
            // The skeleton was added without data, so it is not ready until Initialized supplies
            // some.
            Assert.False(rig.IsReady);
            actor.Initialized(RigFixture.Load());
            Assert.True(rig.IsReady);
            Assert.Same(rig, actor.Skeleton);
        });
    }

    public sealed class CountingActor : RigHandle
    {
        public List<string> Events { get; } = [];

        public void Listen(bool on)
        {
            if (on)
            {
                RegisterEvent();
            }
            else
            {
                UnRegisterEvent();
            }
        }

        public float Duration(string name) => DurationAnimation(name);

        protected override void HandleEvent(TrackEntry trackEntry, AnimationEvent e) => Events.Add(e.Data.Name);
    }
}
