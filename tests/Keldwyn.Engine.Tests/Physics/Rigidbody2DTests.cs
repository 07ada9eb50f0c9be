/*
 * Checks how Rigidbody2D moves and how it shares its pose with Transform: gravity, kinematic
 * pushing, sweeping, constraints, scaling, child colliders and materials. Each test sets a body up
 * through PhysicsFixture, runs a known number of 0.02 s steps and compares the pose with one
 * worked out by hand. Data flows both ways: a script's change to a Transform reaches the body, and
 * a step writes the body's motion back.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Physics;

public sealed class Rigidbody2DTests
{
    private const float Tolerance = 0.01f;

    public static TheoryData<string, float, float, float> GravityScales => new()
    {
        // Free fall for 0.5 s, 25 steps of 0.02 s: the integrator lands at -g s dt^2 n (n + 1) / 2, a little under
        // the exact -g s t^2 / 2.
        { "floats", 0f, 0f, 0f },
        { "drifts", 0.1f, -0.1275f, 0.01f },
        { "falls", 1f, -1.275f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(GravityScales))]
    public void GravityScaleMultipliesTheWorldsGravity(string name, float scale, float expectedY, float tolerance)
    {
        using var f = new PhysicsFixture();
        CircleCollider2D ball = f.Ball("Ball", Vector2.Zero, 0.1f);
        f.Run(() => ball.AttachedRigidbody!.GravityScale = scale);
        f.Steps(25);
        Assert.Equal(expectedY, f.Run(() => ball.Transform.Position.Y), tolerance);
        Assert.NotNull(name);
    }

    [Fact]
    public void ScriptsMoveBodiesAndBodiesWriteBackTheirTransforms()
    {
        using var f = new PhysicsFixture();
        CircleCollider2D ball = f.Ball("Ball", Vector2.Zero, 0.1f);
        f.Steps(5);
        Assert.True(f.Run(() => ball.Transform.Position.Y) < 0f, "the body writes its fall back");
        // Moves a body that is already falling. The new place must win over the simulated one, and
        // the fall then continues from there.
        f.Run(() => ball.Transform.Position = new Vector3(5f, 5f, 2f));
        f.Steps(1);
        Vector3 p = f.Run(() => ball.Transform.Position);
        Assert.Equal(5f, p.X, Tolerance);
        // The body keeps its fall speed of about 1 unit a second, so one step takes it only
        // slightly below 5.
        Assert.InRange(p.Y, 4.9f, 5f);
        // Physics works in two dimensions, so writing the pose back must leave the script's z
        // alone.
        Assert.Equal(2f, p.Z);
    }

    [Fact]
    public void KinematicBodiesMoveByVelocityAndPushDynamicOnes()
    {
        using var f = new PhysicsFixture();
        CircleCollider2D pin = f.Ball("Pin", Vector2.Zero, 0.2f, RigidbodyType2D.Kinematic);
        CircleCollider2D crate = f.Ball("Crate", new Vector2(1f, 0f), 0.2f);
        f.Run(() =>
        {
            crate.AttachedRigidbody!.GravityScale = 0f;
            pin.AttachedRigidbody!.Velocity = new Vector2(4f, 0f);
        });
        f.Steps(25);
        // 4 units a second for 25 steps of 0.02 s is 2.
        Assert.Equal(2f, f.Run(() => pin.Transform.Position.X), 0.02f);
        // With radii of 0.2 the centres stay about 0.4 apart, which puts the crate near 2.4; the
        // bound allows for some overlap.
        Assert.True(f.Run(() => crate.Transform.Position.X) > 2.3f, "the pin pushes the crate ahead of it");
        // Pushing costs a kinematic body no speed, so the comparison is exact.
        Assert.Equal(new Vector2(4f, 0f), f.Run(() => pin.AttachedRigidbody!.Velocity));
    }

    [Fact]
    public void AKinematicBodyMovedByItsTransformPushesWhatIsInTheWay()
    {
        using var f = new PhysicsFixture();
        CircleCollider2D pin = f.Ball("Pin", Vector2.Zero, 0.2f, RigidbodyType2D.Kinematic);
        CircleCollider2D crate = f.Ball("Crate", new Vector2(0.5f, 0f), 0.2f);
        f.Run(() => crate.AttachedRigidbody!.GravityScale = 0f);
        for (int i = 0; i < 20; i++)
        {
            // No velocity is set here; the pin moves by small jumps of 0.05, 20 of them for 1 unit
            // in all. It meets the crate after the first 0.1.
            f.Run(() => pin.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f));
            f.Steps(1);
        }
        Assert.Equal(1f, f.Run(() => pin.Transform.Position.X), Tolerance);
        // The pin ends at 1, beyond the crate's start at 0.5. Touching circles would put the crate
        // at about 1.4, and a crate left behind would fail.
        Assert.True(f.Run(() => crate.Transform.Position.X) > 1.3f, "the crate was pushed, not passed through");
    }

    public static TheoryData<string, CollisionDetectionMode2D, bool> Sweeps => new()
    {
        { "a continuous ball stops at the wall", CollisionDetectionMode2D.Continuous, false },
        { "a discrete ball is not swept and passes", CollisionDetectionMode2D.Discrete, true },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void OnlyContinuousBodiesAreSweptAgainstAThinWall(string name, CollisionDetectionMode2D mode, bool passes)
    {
        using var f = new PhysicsFixture();
        // A wall with no body of its own; the ball travels 0.4 a step, so it is never seen touching the wall.
        f.Box("Wall", Vector2.Zero, new Vector2(0.05f, 2f));
        // Unswept, the centre goes from -0.6 to -0.2, 0.2, 0.6 and 1. Contact needs a distance
        // under 0.075, the radius plus half the wall's thickness, so no stop on that path overlaps
        // the wall.
        CircleCollider2D ball = f.Ball("Arrow", new Vector2(-0.6f, 0f), 0.05f);
        f.Run(() =>
        {
            Rigidbody2D rb = ball.AttachedRigidbody!;
            rb.GravityScale = 0f;
            rb.CollisionDetection = mode;
            rb.Velocity = new Vector2(20f, 0f);
        });
        f.Steps(4);
        float x = f.Run(() => ball.Transform.Position.X);
        // The two bounds lie on opposite sides of the wall, so a ball stuck inside its right half
        // fails both cases.
        Assert.True(passes ? x > 0.5f : x < 0f, $"{name}: the ball is at x = {x}");
    }

    [Fact]
    public void ConstraintsFreezeTheSolverButNotTheScripts()
    {
        using var f = new PhysicsFixture();
        // Despite its name this box is level, with its top at y = -0.9. The hero lands on it
        // tilted by 10 degrees, and the contact would turn it if rotation were not frozen.
        f.Box("Slope", new Vector2(0f, -1f), new Vector2(4f, 0.2f));
        BoxCollider2D hero = f.Run(() =>
        {
            var o = new SceneObject("Hero");
            o.Transform.Position = new Vector3(0.3f, 0f, 0f);
            o.Transform.LocalAngle = 10f;
            Rigidbody2D rb = o.AddComponent<Rigidbody2D>();
            rb.Constraints = RigidbodyConstraints2D.FreezeRotation | RigidbodyConstraints2D.FreezePositionX;
            return o.AddComponent<BoxCollider2D>();
        });
        // Unfrozen, this speed would carry the hero 1.8 along x in 30 steps.
        f.Run(() => hero.AttachedRigidbody!.Velocity = new Vector2(3f, 0f));
        f.Steps(30);
        Assert.Equal(0.3f, f.Run(() => hero.Transform.Position.X), Tolerance);
        // Compared without a tolerance: the frozen angle must not pick up rounding errors as the
        // pose is written back.
        Assert.Equal(10f, f.Run(() => hero.Transform.LocalAngle));
        // The freeze holds against the solver, but an angle set by a script still has to reach the
        // body.
        f.Run(() => hero.Transform.LocalAngle = 0f);
        f.Steps(2);
        Assert.Equal(0f, f.Run(() => hero.AttachedRigidbody!.Rotation), Tolerance);
    }

    [Fact]
    public void SwitchingToKinematicAtRunTimeStopsTheFall()
    {
        using var f = new PhysicsFixture();
        CircleCollider2D bottle = f.Ball("Bottle", Vector2.Zero, 0.1f);
        f.Steps(10);
        f.Run(() =>
        {
            bottle.AttachedRigidbody!.BodyType = RigidbodyType2D.Kinematic;
            // A kinematic body moves by its velocity, so the speed gained in the fall would keep
            // it sinking if it were not cleared.
            bottle.AttachedRigidbody.Velocity = Vector2.Zero;
        });
        float y = f.Run(() => bottle.Transform.Position.Y);
        f.Steps(10);
        Assert.Equal(y, f.Run(() => bottle.Transform.Position.Y), Tolerance);
    }

    [Fact]
    public void ScaleChangesResizeColliders()
    {
        using var f = new PhysicsFixture();
        BoxCollider2D box = f.Box("Portal", Vector2.Zero, Vector2.One);
        // The collider's own size stays 1 by 1; the step below has to pick up the new scale.
        f.Run(() => box.Transform.LocalScale = new Vector3(2f, 3f, 1f));
        f.Steps(1);
        Bounds b = f.Run(() => box.Bounds);
        Assert.Equal(2f, b.Size.X, 0.05f);
        Assert.Equal(3f, b.Size.Y, 0.05f);
        // The scaled box reaches 1 by 1.5 from its centre. The point is outside the unscaled box
        // on both axes, so it is found only if both were resized.
        Assert.NotNull(f.Run(() => Physics2D.OverlapPoint(new Vector2(0.9f, 1.4f))));
    }

    [Fact]
    public void AChildColliderMovesWithTheNearestAncestorBody()
    {
        using var f = new PhysicsFixture();
        Rigidbody2D body = f.Body("Enemy", Vector2.Zero);
        // The head has no body of its own and is attached to its parent's, one unit above it.
        CircleCollider2D head = f.Run(() =>
        {
            var child = new SceneObject("Head") { Tag = "Head", Layer = 7 };
            child.Transform.SetParent(body.Transform, false);
            child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            return child.AddComponent<CircleCollider2D>();
        });
        f.Steps(10);
        Assert.Same(body, head.AttachedRigidbody);
        float bodyY = f.Run(() => body.Position.Y);
        Assert.Equal(bodyY + 1f, f.Run(() => head.Bounds.Center.Y), Tolerance);
        // The query uses the head's fallen position and a mask with just layer 7, so the collider
        // must have moved and kept its own layer.
        Assert.Equal("Head", f.Run(() => Physics2D.OverlapPoint(head.Bounds.Center, 1 << 7)!.Name));
    }

    [Fact]
    public void RejectedValuesLeaveTheOldOnesInPlace()
    {
        using var f = new PhysicsFixture();
        Rigidbody2D rb = f.Body("Body", Vector2.Zero);
        // Sets a mass that can be told from a default, so the check below shows that the accepted
        // value survived the rejected ones.
        f.Run(() => rb.Mass = 2f);
        foreach (float bad in new[] { float.NaN, float.PositiveInfinity, 0f, -1f })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => f.Run(() => rb.Mass = bad));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Run(() => rb.Velocity = new Vector2(float.NaN, 0f)));
        Assert.Equal(2f, rb.Mass);
        // No step has run, so gravity has not changed the velocity and zero is the value from
        // before the bad assignment.
        Assert.Equal(Vector2.Zero, f.Run(() => rb.Velocity));
    }

    [Fact]
    public void SwappingAMaterialInUpdatesLiveContacts()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        // The ball starts 0.01 above the floor and settles within the ten steps, so the contact
        // already exists when the material is swapped.
        CircleCollider2D ball = f.Ball("Ball", new Vector2(0f, 0.11f), 0.1f);
        f.Steps(10);
        f.Run(() =>
        {
            // The new friction has to reach that existing contact. If it kept the old value, the
            // floor would slow the ball and set it turning.
            ball.SharedMaterial = new PhysicsMaterial2D("Ice") { Friction = 0f };
            ball.AttachedRigidbody!.Velocity = new Vector2(2f, 0f);
        });
        f.Steps(25);
        // Frictionless: it slides on at its speed instead of rolling.
        Assert.Equal(2f, f.Run(() => ball.AttachedRigidbody!.Velocity.X), 0.05f);
        Assert.Equal(0f, f.Run(() => ball.AttachedRigidbody!.AngularVelocity), 1f);
    }
}
