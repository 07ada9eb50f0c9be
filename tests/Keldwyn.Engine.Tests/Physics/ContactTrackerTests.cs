/*
 * Checks which trigger and collision events reach scripts when colliders start touching, stop
 * touching, are ignored or leave physics. Each test builds a scene through PhysicsFixture, adds a
 * ContactLog to the object under test, steps physics and compares the log with the expected
 * strings. A log hears nothing from before it was added, so it goes on before the steps that
 * matter. Exact list comparisons also catch duplicate events.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Physics;

public sealed class ContactTrackerTests
{
    /// <summary>
    /// The columns are case name, sensor body type, other body type and whether the other collider
    /// is a trigger too. The rows include pairs with no dynamic body, such as static with static,
    /// which still have to report.
    /// </summary>
    public static TheoryData<string, RigidbodyType2D, RigidbodyType2D, bool> TriggerPairs => new()
    {
        { "dynamic ball in a static trigger", RigidbodyType2D.Dynamic, RigidbodyType2D.Static, false },
        { "kinematic pin head meets a resting pin", RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, false },
        { "kinematic trigger meets a static collider", RigidbodyType2D.Kinematic, RigidbodyType2D.Static, false },
        { "trigger meets trigger", RigidbodyType2D.Kinematic, RigidbodyType2D.Dynamic, true },
        { "static trigger meets static trigger", RigidbodyType2D.Static, RigidbodyType2D.Static, true },
    };

    [Theory]
    [MemberData(nameof(TriggerPairs))]
    public void TriggersReportForEveryPairOfBodyTypes(string name, RigidbodyType2D sensorType, RigidbodyType2D otherType, bool otherIsTrigger)
    {
        using var f = new PhysicsFixture();
        // Both radii are 0.5, so the circles touch when their centres are less than 1 apart: 3 is
        // clear and the later 0.6 overlaps.
        CircleCollider2D sensor = f.Ball("Sensor", Vector2.Zero, 0.5f, sensorType, trigger: true);
        CircleCollider2D other = f.Ball("Other", new Vector2(3f, 0f), 0.5f, otherType, otherIsTrigger);
        // Without this a dynamic other body would fall while the test waits, and its distance
        // would no longer be set by the test alone.
        f.Run(() => other.AttachedRigidbody!.GravityScale = 0f);
        ContactLog log = f.Run(() => sensor.SceneObject.AddComponent<ContactLog>());
        f.Steps(2);
        Assert.Empty(log.Events);

        f.Run(() => other.Transform.Position = new Vector3(0.6f, 0f, 0f));
        f.Steps(2);
        // Two steps of overlap give exactly one enter. Stays are also delivered to the log but not
        // recorded, because RecordStay is left false.
        Assert.Equal(new[] { "TriggerEnter:Other" }, log.Events);

        f.Run(() => other.Transform.Position = new Vector3(3f, 0f, 0f));
        f.Steps(2);
        Assert.Equal(new[] { "TriggerEnter:Other", "TriggerExit:Other" }, log.Events);
        Assert.NotNull(name);
    }

    /// <summary>
    /// The collider sits on a child without a body, so the event has two receivers: the child that
    /// owns the shape and the parent that owns the Rigidbody2D.
    /// </summary>
    [Fact]
    public void CollisionsReportToTheCollidersObjectAndItsBodysObjectWithContactPoints()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        Rigidbody2D body = f.Body("Crate", new Vector2(0f, 1f));
        (ContactLog onBody, ContactLog onChild) = f.Run(() =>
        {
            var child = new SceneObject("CrateShape");
            child.Transform.SetParent(body.Transform, false);
            child.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            return (body.SceneObject.AddComponent<ContactLog>(), child.AddComponent<ContactLog>());
        });
        // The crate's lower face starts at 0.75 and the floor's top is at 0, a fall of about 0.4
        // s. 60 steps are 1.2 s, so it also rests for a while, which must add no second enter and
        // no exit.
        f.Steps(60);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, onBody.Events);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, onChild.Events);
        ContactPoint2D p = onChild.Points[0];
        Assert.Equal(0f, p.Point.Y, 0.02f);
        Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal} should point from the floor to the crate");
    }

    [Fact]
    public void AnIgnoredPairRaisesNoTriggerEventEvenWhenAlreadyTouching()
    {
        using var f = new PhysicsFixture();
        // Both other circles overlap the sensor, with centres 0.3 away against a radius sum of 1.
        // Only the ignore call can explain a missing event.
        CircleCollider2D sensor = f.Ball("Sensor", Vector2.Zero, 0.5f, RigidbodyType2D.Kinematic, trigger: true);
        CircleCollider2D ignored = f.Ball("Ignored", new Vector2(0.3f, 0f), 0.5f, RigidbodyType2D.Kinematic);
        CircleCollider2D touching = f.Ball("Touching", new Vector2(-0.3f, 0f), 0.5f, RigidbodyType2D.Kinematic);
        ContactLog log = f.Run(() =>
        {
            Physics2D.IgnoreCollision(sensor, ignored);
            ContactLog l = sensor.SceneObject.AddComponent<ContactLog>();
            // With stays recorded, an ignored pair that leaked through as a stay would show up in
            // the log as well.
            l.RecordStay = true;
            return l;
        });
        f.Steps(2);
        Assert.Equal(0, log.Events.Count(e => e.EndsWith(":Ignored", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count("TriggerEnter"));

        // Ignoring a pair that already touches takes effect from the next step, without an exit.
        f.Run(() => Physics2D.IgnoreCollision(sensor, touching));
        // The sensor logs stays while it touches, so an unchanged count over three steps proves
        // that neither a stay nor an exit was raised.
        int before = log.Events.Count;
        f.Steps(3);
        Assert.Equal(before, log.Events.Count);
        // The arguments are swapped compared with the call above, so this also checks that an
        // ignored pair has no order.
        Assert.True(f.Run(() => Physics2D.GetIgnoreCollision(touching, sensor)));
    }

    [Fact]
    public void TheLayerMatrixKeepsLayersApart()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        CircleCollider2D ball = f.Ball("Ghost", new Vector2(0f, 1f), 0.2f);
        f.Run(() =>
        {
            // The floor keeps its default layer, which the pair (0, 9) takes to be 0. The ball
            // must end below y = -1, the floor's underside.
            ball.SceneObject.Layer = 9;
            Physics2D.IgnoreLayerCollision(0, 9);
        });
        f.Steps(60);
        Assert.True(f.Run(() => ball.AttachedRigidbody!.Position.Y) < -1f, "the ball should fall through the floor");
        Assert.True(f.Run(() => Physics2D.GetIgnoreLayerCollision(9, 0)));
    }

    public static TheoryData<string, Action<SceneObject>> TakeTheBottle => new()
    {
        { "deactivated", o => o.SetActive(false) },
        { "destroyed", o => EngineObject.Destroy(o) },
    };

    /// <summary>
    /// The bottle removes itself inside its first event while a second contact from the same step
    /// is still waiting to be dispatched.
    /// </summary>
    [Theory]
    [MemberData(nameof(TakeTheBottle))]
    public void AnObjectGoneDuringDispatchReceivesNoLaterEventOfThatStep(string name, Action<SceneObject> take)
    {
        using var f = new PhysicsFixture();
        // The takers are 0.8 apart and do not touch each other, but a bottle at the origin is 0.4
        // from both, under the radius sum of 0.6. Both contacts therefore begin in one step.
        CircleCollider2D takerA = f.Ball("TakerA", new Vector2(-0.4f, 0f), 0.3f, RigidbodyType2D.Kinematic);
        CircleCollider2D takerB = f.Ball("TakerB", new Vector2(0.4f, 0f), 0.3f, RigidbodyType2D.Kinematic);
        CircleCollider2D bottle = f.Ball("Bottle", new Vector2(0f, 5f), 0.3f, RigidbodyType2D.Kinematic, trigger: true);
        (ContactLog a, ContactLog b, ContactLog bottleLog) = f.Run(() =>
        {
            ContactLog l = bottle.SceneObject.AddComponent<ContactLog>();
            l.OnEvent = (_, _) => take(bottle.SceneObject);
            return (takerA.SceneObject.AddComponent<ContactLog>(), takerB.SceneObject.AddComponent<ContactLog>(), l);
        });
        f.Run(() => bottle.Transform.Position = Vector3.Zero);
        f.Steps(2);
        Assert.Equal(1, bottleLog.Count("TriggerEnter"));
        // The sum is checked because either taker may be dispatched first. Exactly one hears of
        // the bottle and the other gets nothing.
        Assert.Equal(1, a.Count("TriggerEnter") + b.Count("TriggerEnter"));
        Assert.NotNull(name);
    }

    public static TheoryData<string, Action<Collider2D>> Removals => new()
    {
        { "collider disabled", c => c.Enabled = false },
        { "object deactivated", c => c.SceneObject.SetActive(false) },
        { "object destroyed", c => EngineObject.Destroy(c.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void LeavingPhysicsEndsContactsWithoutExitEvents(string name, Action<Collider2D> remove)
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        CircleCollider2D ball = f.Ball("Ball", new Vector2(0f, 0.5f), 0.2f);
        // The point is the floor's centre, which the ball does not cover, so the query returns the
        // floor's collider.
        ContactLog floorLog = f.Run(() => Physics2D.OverlapPoint(new Vector2(0f, -0.5f))!.SceneObject.AddComponent<ContactLog>());
        f.Steps(40);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, floorLog.Events);
        f.Run(() => remove(ball));
        f.Steps(3);
        // The ball was resting on the floor when removed, yet the log still holds just the enter.
        Assert.Equal(new[] { "CollisionEnter:Ball" }, floorLog.Events);
        Assert.NotNull(name);
    }

    [Fact]
    public void SolidContactsBetweenNonDynamicBodiesRaiseNoCollisionEvents()
    {
        using var f = new PhysicsFixture();
        f.Box("Wall", Vector2.Zero, Vector2.One);
        CircleCollider2D pin = f.Ball("Pin", new Vector2(3f, 0f), 0.3f, RigidbodyType2D.Kinematic);
        ContactLog log = f.Run(() => pin.SceneObject.AddComponent<ContactLog>());
        // At 5 units a second for 0.8 s the pin goes from x = 3 to -1, overlapping the wall for
        // many steps on the way. An empty log therefore does not come from a missed contact.
        f.Run(() => pin.AttachedRigidbody!.Velocity = new Vector2(-5f, 0f));
        f.Steps(40);
        Assert.Empty(log.Events);
        Assert.True(f.Run(() => pin.AttachedRigidbody!.Position.X) < 0f, "a kinematic body passes through static ones");
    }
}
