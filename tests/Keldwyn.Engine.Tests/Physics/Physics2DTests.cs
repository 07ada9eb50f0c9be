/*
 * Checks the scene queries of Physics2D: rays, lines, circle casts and overlaps. The tests place
 * boxes with PhysicsFixture, run a query through the driver and compare colliders, distances and
 * order with values worked out from the box edges. Many run no step between building and asking,
 * so queries must see new colliders and layer changes at once. Theory rows hold delegates, because
 * no world exists yet when the rows are built.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Physics;

public sealed class Physics2DTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// The forms return different shapes of result, so each is reduced to its first hit. The circle
    /// cast yields a default hit, which tests false, when its count is 0.
    /// </summary>
    public static TheoryData<string, Func<Vector2, RaycastHit2D>> CastsFromInsideTheBox => new()
    {
        { "raycast", p => Physics2D.Raycast(p, Vector2.Right, 5f) },
        { "linecast", p => Physics2D.Linecast(p, p + new Vector2(5f, 0f)) },
        { "raycast all", p => Physics2D.RaycastAll(p, Vector2.Right, 5f)[0] },
        { "circle cast", p => { var hits = new RaycastHit2D[4]; int n = Physics2D.CircleCastNonAlloc(p, 0.1f, Vector2.Right, hits, 5f); return n > 0 ? hits[0] : default; } },
    };

    [Theory]
    [MemberData(nameof(CastsFromInsideTheBox))]
    public void CastStartingInsideAColliderHitsItAtDistanceZero(string name, Func<Vector2, RaycastHit2D> cast)
    {
        using var f = new PhysicsFixture();
        BoxCollider2D box = f.Box("Box", Vector2.Zero, new Vector2(1f, 1f));
        // This box spans x 2.5 to 3.5 and the casts reach 5.2, so a cast that skipped the collider
        // it starts in would return this one instead.
        f.Box("Beyond", new Vector2(3f, 0f), new Vector2(1f, 1f));
        RaycastHit2D hit = f.Run(() => cast(new Vector2(0.2f, 0f)));
        Assert.True(hit, name);
        Assert.Same(box, hit.Collider);
        Assert.Equal(0f, hit.Distance);
    }

    public static TheoryData<string, Vector2, string?> ZeroLengthRays => new()
    {
        { "inside the pin", new Vector2(0.1f, 0.1f), "Pin" },
        { "beside the pin", new Vector2(1.5f, 0f), null },
    };

    /// <summary>
    /// A ray has no length if either its distance or its direction is zero; both forms must then
    /// act as a test of the start point. The pin reaches 0.5 by 0.25 from its centre, so (0.1, 0.1)
    /// is inside and (1.5, 0) is not.
    /// </summary>
    [Theory]
    [MemberData(nameof(ZeroLengthRays))]
    public void ZeroLengthRayIsAPointTest(string name, Vector2 at, string? expected)
    {
        using var f = new PhysicsFixture();
        f.Box("Pin", Vector2.Zero, new Vector2(1f, 0.5f));
        RaycastHit2D zeroDistance = f.Run(() => Physics2D.Raycast(at, Vector2.Right, 0f));
        RaycastHit2D zeroDirection = f.Run(() => Physics2D.Raycast(at, Vector2.Zero, 5f));
        Assert.Equal(expected, zeroDistance.Collider?.Name);
        Assert.Equal(expected, zeroDirection.Collider?.Name);
        // A hit reports the query point itself; the row that expects no hit skips this check.
        Assert.True(expected is null || zeroDistance.Point == at, name);
    }

    [Fact]
    public void RaycastAllIsSortedByDistanceAndHonoursTheMask()
    {
        using var f = new PhysicsFixture();
        // The far box is created first, so results in creation order would fail the sorting check.
        f.Box("Far", new Vector2(6f, 0f), Vector2.One);
        f.Box("Near", new Vector2(2f, 0f), Vector2.One, trigger: true);
        BoxCollider2D masked = f.Box("Masked", new Vector2(4f, 0f), Vector2.One);
        f.Run(() => masked.SceneObject.Layer = 9);

        // The mask clears bit 9 and leaves the other layers in, which drops the box at x = 4. The
        // trigger at x = 2 stays in the results.
        RaycastHit2D[] hits = f.Run(() => Physics2D.RaycastAll(Vector2.Zero, Vector2.Right, 10f, ~(1 << 9)));
        Assert.Equal(new[] { "Near", "Far" }, hits.Select(h => h.Collider!.Name));
        // Distances run to the near faces: 2 - 0.5 = 1.5 and 6 - 0.5 = 5.5.
        Assert.Equal(1.5f, hits[0].Distance, Tolerance);
        Assert.Equal(5.5f, hits[1].Distance, Tolerance);
        Assert.Equal("Near", f.Run(() => Physics2D.Raycast(Vector2.Zero, Vector2.Right).Collider!.Name));
        // A reach of 1 ends before the nearest face at 1.5.
        Assert.False(f.Run(() => Physics2D.Raycast(Vector2.Zero, Vector2.Right, 1f)));
    }

    [Fact]
    public void TheTopColliderAtAPointIsTheNearestToTheCameraThenTheLatest()
    {
        using var f = new PhysicsFixture();
        f.Box("Old", Vector2.Zero, Vector2.One);
        f.Box("New", Vector2.Zero, Vector2.One);
        Assert.Equal("New", f.Run(() => Physics2D.OverlapPoint(Vector2.Zero)!.Name));
        BoxCollider2D front = f.Box("Front", Vector2.Zero, Vector2.One);
        // A larger z is farther from the camera. This box therefore sorts last, despite its name
        // and although it is newer than the two at z = 0.
        f.Run(() => front.Transform.Position = new Vector3(0f, 0f, 1f));
        f.Steps(1);
        BoxCollider2D back = f.Box("Closer", Vector2.Zero, Vector2.One);
        f.Run(() => back.Transform.Position = new Vector3(0f, 0f, -1f));
        f.Steps(1);
        // Depth decides first, from z = -1 to z = 1; at equal depth the later collider wins, which
        // puts New before Old.
        Assert.Equal(new[] { "Closer", "New", "Old", "Front" }, f.Run(() => Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f).Select(c => c.Name).ToArray()));
    }

    [Fact]
    public void CircleCastFillsTheCallersBufferNearestFirst()
    {
        using var f = new PhysicsFixture();
        f.Box("Third", new Vector2(6f, 0f), Vector2.One);
        f.Box("First", new Vector2(2f, 0f), Vector2.One);
        // This box covers y 0 to 1, so the circle, which sweeps y -0.25 to 0.25, hits it off
        // centre.
        f.Box("Second", new Vector2(4f, 0.5f), Vector2.One);
        f.Box("Missed", new Vector2(3f, 3f), Vector2.One);
        // Three boxes lie in the path but the buffer holds two, so the farthest has to be the one
        // dropped, although it was created first.
        var hits = new RaycastHit2D[2];
        int n = f.Run(() => Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.25f, Vector2.Right, hits, 10f));
        Assert.Equal(2, n);
        Assert.Equal("First", hits[0].Collider!.Name);
        Assert.Equal("Second", hits[1].Collider!.Name);
        // The circle's edge meets the near face at x = 1.5.
        Assert.Equal(1.25f, hits[0].Distance, Tolerance);
        Assert.Equal(1.5f, hits[0].Point.X, Tolerance);
        // A buffer with no room is rejected instead of giving a count of 0.
        Assert.Throws<ArgumentException>(() => f.Run(() => Physics2D.CircleCastNonAlloc(Vector2.Zero, 0.25f, Vector2.Right, Array.Empty<RaycastHit2D>())));
    }

    /// <summary>
    /// A default filter applies no layer restriction but leaves triggers out. The querying collider
    /// is excluded too, while another collider on the same body still counts.
    /// </summary>
    [Fact]
    public void OverlapColliderWithEverythingOffSkipsTriggersAndKeepsSameBodyColliders()
    {
        using var f = new PhysicsFixture();
        Rigidbody2D body = f.Body("Hero", Vector2.Zero, RigidbodyType2D.Kinematic);
        (BoxCollider2D self, BoxCollider2D sibling) = f.Run(() =>
        {
            BoxCollider2D a = body.SceneObject.AddComponent<BoxCollider2D>();
            var child = new SceneObject("Feet");
            child.Transform.SetParent(body.Transform, false);
            BoxCollider2D b = child.AddComponent<BoxCollider2D>();
            return (a, b);
        });
        f.Box("Wall", new Vector2(0.5f, 0f), Vector2.One);
        f.Box("Sensor", new Vector2(-0.5f, 0f), Vector2.One, trigger: true);
        BoxCollider2D other = f.Box("OtherLayer", new Vector2(0f, 0.5f), Vector2.One);
        f.Run(() => other.SceneObject.Layer = 12);

        var results = new List<Collider2D>();
        int count = f.Run(() => self.OverlapCollider(default, results));
        Assert.Equal(3, count);
        // Names are sorted before comparing, so the test does not depend on the order of the
        // results.
        Assert.Equal(new[] { "Feet", "OtherLayer", "Wall" }, results.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal));
        Assert.DoesNotContain(self, results);
        Assert.Same(body, sibling.AttachedRigidbody);
        // Shows that the sensor exists and can be found by another query, so its absence above
        // comes from the filter.
        Assert.Contains("Sensor", f.Run(() => Physics2D.OverlapCircleAll(new Vector2(-0.5f, 0f), 0.1f).Select(c => c.Name).ToArray()));
    }

    [Fact]
    public void AKeptHitTestsFalseOnceItsColliderIsDestroyed()
    {
        using var f = new PhysicsFixture();
        BoxCollider2D box = f.Box("Stone", new Vector2(2f, 0f), Vector2.One);
        RaycastHit2D kept = f.Run(() => Physics2D.Linecast(Vector2.Zero, new Vector2(4f, 0f)));
        Assert.True(kept);
        f.Run(() => EngineObject.Destroy(box.SceneObject));
        f.Steps(1);
        // The hit was stored while the box was alive. Its truth value follows the collider's
        // present state, so code that keeps hits can test them again later.
        Assert.False(kept);
        Assert.True(kept.Collider == null);
        Assert.False(f.Run(() => Physics2D.Linecast(Vector2.Zero, new Vector2(4f, 0f))));
    }

    public static TheoryData<string, Action> BadQueries => new()
    {
        { "NaN origin", () => Physics2D.Raycast(new Vector2(float.NaN, 0f), Vector2.Right) },
        { "infinite direction", () => Physics2D.Raycast(Vector2.Zero, new Vector2(float.PositiveInfinity, 0f)) },
        { "negative distance", () => Physics2D.Raycast(Vector2.Zero, Vector2.Right, -1f) },
        { "NaN radius", () => Physics2D.OverlapCircle(Vector2.Zero, float.NaN) },
        { "negative box", () => Physics2D.OverlapBox(Vector2.Zero, new Vector2(-1f, 1f), 0f) },
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public void BadQueryInputIsRejected(string name, Action query)
    {
        using var f = new PhysicsFixture();
        // ThrowsAny also accepts subclasses of ArgumentException. The query runs in a live world,
        // and its exception has to come out through the driver with its type intact.
        Assert.ThrowsAny<ArgumentException>(() => f.Run(query));
        Assert.NotNull(name);
    }
}
