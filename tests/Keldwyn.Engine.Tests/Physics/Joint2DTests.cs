/*
 * Checks hinge and fixed joints: sub-stepping, angle limits, loss of the connected body and
 * copying by Instantiate. The tests build bodies through PhysicsFixture, step the world and read
 * results from the components. Where a joint's existence matters, they also look at the physics
 * world beneath, since a joint component can outlive the joint it made there.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Physics;

public sealed class Joint2DTests
{
    private const float LimitToleranceDegrees = 2f;

    /// <summary>
    /// Counts joints in the underlying physics world, not HingeJoint2D or FixedJoint2D components.
    /// </summary>
    private static int JointCount(PhysicsFixture f) => PhysicsWorld.Of(f.Driver.Runtime).Aether.JointList.Count;

    [Fact]
    public void TheWorldSubStepsOnlyWhileItHoldsAJoint()
    {
        using var f = new PhysicsFixture();
        // A local function, so each assertion reads the value of the latest step again.
        int SubSteps() => PhysicsWorld.Of(f.Driver.Runtime).LastSubSteps;
        Rigidbody2D weight = f.Body("Weight", Vector2.Zero);
        f.Steps(1);
        Assert.Equal(1, SubSteps());
        HingeJoint2D pin = f.Run(() => weight.SceneObject.AddComponent<HingeJoint2D>());
        f.Steps(1);
        Assert.Equal(PhysicsWorld.JointedSubSteps, SubSteps());
        f.Run(() => EngineObject.Destroy(pin));
        // LastSubSteps describes just the last step, so two steps leave room for the removal to
        // take effect before the one that is read.
        f.Steps(2);
        Assert.Equal(1, SubSteps());
    }

    /// <summary>
    /// The lever is created at 20 degrees, and limits of -30 to 15 count from there, so its world
    /// angle may range from -10 to 35.
    /// </summary>
    [Fact]
    public void AHingeStaysWithinItsLimitsMeasuredFromItsAngleAtCreation()
    {
        using var f = new PhysicsFixture();
        HingeJoint2D hinge = f.Run(() =>
        {
            var o = new SceneObject("Lever");
            o.Transform.Position = new Vector2(0.5f, 0f);
            o.Transform.LocalAngle = 20f;
            o.AddComponent<Rigidbody2D>();
            o.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.1f);
            HingeJoint2D h = o.AddComponent<HingeJoint2D>();
            // The box is 1 long and centred at x = 0.5, so this anchor is its left end and gravity
            // turns the lever downwards.
            h.Anchor = new Vector2(-0.5f, 0f);
            h.UseLimits = true;
            h.Limits = new JointAngleLimits2D(-30f, 15f);
            return h;
        });
        float lowest = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            float angle = f.Run(() => hinge.JointAngle);
            lowest = MathF.Min(lowest, angle);
            // Checked after each step, not just at the end, so a brief overshoot past a limit
            // fails too.
            Assert.InRange(angle, -30f - LimitToleranceDegrees, 15f + LimitToleranceDegrees);
        }
        // A lever that never moved would pass the range check; this proves that the lower limit
        // was reached.
        Assert.True(lowest < -25f, $"gravity should press the lever to its lower limit, got {lowest}");
        // 20 degrees at creation minus the limit of 30 gives a world angle of -10.
        Assert.Equal(-10f, f.Run(() => hinge.Transform.Angle), LimitToleranceDegrees);
    }

    [Fact]
    public void AJointToADestroyedBodyReadsNullAndLetsGo()
    {
        using var f = new PhysicsFixture();
        Rigidbody2D anchor = f.Body("Hook", Vector2.Zero, RigidbodyType2D.Static);
        CircleCollider2D weight = f.Ball("Weight", new Vector2(0f, -1f), 0.1f);
        FixedJoint2D joint = f.Run(() =>
        {
            FixedJoint2D j = weight.SceneObject.AddComponent<FixedJoint2D>();
            j.ConnectedBody = anchor;
            return j;
        });
        f.Steps(20);
        // A free fall over 20 steps would be about 0.8, so staying within 0.02 shows the joint
        // carries the weight.
        Assert.Equal(-1f, f.Run(() => weight.Transform.Position.Y), 0.02f);
        Assert.Equal(1, JointCount(f));

        f.Run(() => EngineObject.Destroy(anchor.SceneObject));
        Assert.True(f.Driver.StepUntil(() => joint.ConnectedBody == null, 5));
        f.Steps(20);
        Assert.True(f.Run(() => weight.Transform.Position.Y) < -1.3f, "the weight falls once its hook is gone");
        Assert.Equal(0, JointCount(f));
        // The component is still alive although its joint has left the world.
        Assert.True(joint);
    }

    [Fact]
    public void InstantiatingALiveObjectCopiesItsMotionAndRemapsItsJoints()
    {
        using var f = new PhysicsFixture();
        SceneObject chain = f.Run(() =>
        {
            var root = new SceneObject("Chain");
            var a = new SceneObject("A");
            a.Transform.SetParent(root.Transform, false);
            Rigidbody2D ra = a.AddComponent<Rigidbody2D>();
            // Gravity is off for both bodies, so motion comes from the velocity set below and from
            // the joint.
            ra.GravityScale = 0f;
            a.AddComponent<CircleCollider2D>().Radius = 0.1f;
            var b = new SceneObject("B");
            b.Transform.SetParent(root.Transform, false);
            b.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            b.AddComponent<Rigidbody2D>().GravityScale = 0f;
            b.AddComponent<CircleCollider2D>().Radius = 0.1f;
            b.AddComponent<HingeJoint2D>().ConnectedBody = ra;
            return root;
        });
        f.Steps(2);
        f.Run(() => chain.Transform.Find("A")!.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 2f));
        f.Steps(1);
        SceneObject copy = f.Run(() => EngineObject.Instantiate(chain));
        Rigidbody2D copyA = copy.Transform.Find("A")!.GetComponent<Rigidbody2D>()!;
        HingeJoint2D copyJoint = copy.Transform.Find("B")!.GetComponent<HingeJoint2D>()!;
        // The reference must point to the copy's own A. Keeping the original's A would tie the two
        // chains together.
        Assert.Same(copyA, copyJoint.ConnectedBody);
        // The bound is half of the 2 set on A, which leaves room for speed the joint takes from it
        // before the copy is made.
        Assert.True(f.Run(() => copyA.Velocity.Y) > 1f, "the copy keeps the original's velocity");
        f.Steps(10);
        // Joined: the copy's two bodies stay a link apart while they move.
        float apart = f.Run(() => Vector2.Distance(copyA.Position, copyJoint.AttachedRigidbody!.Position));
        Assert.Equal(1f, apart, 0.02f);
        // One joint belongs to the original and one to the copy.
        Assert.Equal(2, JointCount(f));
    }
}
