/*
 * Answers each query in two stages: a coarse search of Aether's tree, then an exact test on what
 * it returns. Box, circle and point queries go through Gather, which leaves the fixtures of the
 * wanted layers in _candidates; rays are handed to Aether's own cast, after a point test for
 * colliders around the start. A collider can own several fixtures, so every path reduces its hits
 * to one per collider before sorting them. The mask, lists and probe circle are shared by the
 * queries, so one must finish, and its result be read, before the next begins. Inputs and results
 * are in game units, while the geometry in between is in physics units.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Keldwyn.Engine;

/// <summary>
/// Casts and overlap tests against the colliders in physics, as the last step left them (and colliders that
/// joined since). Queries see triggers. A cast that starts inside a collider reports it at distance 0, and a
/// zero-length ray is a point test. Of several colliders containing a point, the "top" one is first: the
/// smallest world z (nearest the camera), then the one that joined physics last. Main thread only; the
/// scratch state below makes the queries allocation-free apart from the arrays the *All forms return.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>How far an endless cast reaches, in units; far beyond any level.</summary>
    public const float MaxCastDistance = 1000f;

    /// <summary>Half size of the box searched for a point test, in physics units.</summary>
    private const float PointQueryHalfSize = 0.001f;

    /// <summary>Circle casts stop advancing when this close (physics units); about a tenth of the solver slop.</summary>
    private const float CastTolerance = 0.0005f;

    /// <summary>Conservative advancement converges in a handful of steps; grazing hits take the most.</summary>
    private const int MaxCastIterations = 32;

    private readonly PhysicsWorld _physics;
    /// <summary>
    /// Fixtures left by the latest Gather, already filtered by layer. A collider with several
    /// fixtures can appear several times.
    /// </summary>
    private readonly List<Fixture> _candidates = new();
    /// <summary>
    /// Result of the latest point or overlap test, one entry per collider, top first. The next such
    /// test overwrites it, so callers take the first entry or copy the list at once.
    /// </summary>
    private readonly List<Collider2D> _found = new();
    private readonly List<RaycastHit2D> _hits = new();
    private readonly QueryReportFixtureDelegate _collect;
    private readonly RayCastReportFixtureDelegate _closestRay;
    private readonly RayCastReportFixtureDelegate _allRays;
    /// <summary>
    /// The initial radius of 1 is never tested with: each circle query sets the radius and centre
    /// before using the shape.
    /// </summary>
    private readonly CircleShape _probeCircle = new(1f, 0f);
    private readonly Comparison<Collider2D> _topFirst = TopFirst;
    private readonly Comparison<RaycastHit2D> _nearestFirst = NearestFirst;
    /// <summary>
    /// Read by Accepts, which also runs inside Aether's callbacks, so it has to be set before a
    /// search or cast starts.
    /// </summary>
    private int _mask;
    private RaycastHit2D _best;
    private Vector2 _rayOrigin;
    /// <summary>
    /// Length of the current ray in game units; a callback's fraction times this gives the hit
    /// distance without converting units.
    /// </summary>
    private float _rayLength;

    public PhysicsQueries(PhysicsWorld physics)
    {
        _physics = physics;
        // Returning true tells Aether to go on searching; false would end the search at the first
        // fixture.
        _collect = f =>
        {
            _candidates.Add(f);
            return true;
        };
        _closestRay = ClosestRay;
        _allRays = AllRays;
    }

    /// <summary>
    /// BuildFixtures puts the collider in every fixture's Tag. The layer is read from the object at
    /// query time, so a layer change counts at once. The test is "not 0" rather than "above 0"
    /// because layer 31 is the sign bit.
    /// </summary>
    private bool Accepts(Fixture f) => ((Collider2D)f.Tag) is var c && (_mask & (1 << c.SceneObject.Layer)) != 0;

    // ---- point tests ---------------------------------------------------------------------------------

    public Collider2D? OverlapPoint(Vector2 point, int mask)
    {
        CollectContaining(point, mask, _found);
        return _found.Count > 0 ? _found[0] : null;
    }

    /// <summary>Colliders containing <paramref name="point"/>, top first.</summary>
    private void CollectContaining(Vector2 point, int mask, List<Collider2D> into)
    {
        into.Clear();
        AVector2 p = PhysicsUnits.ToWorld(point);
        // The tiny box only finds candidates; TestPoint then decides on the exact point, so a
        // collider merely near it is not reported.
        Gather(new AABB(p - new AVector2(PointQueryHalfSize), p + new AVector2(PointQueryHalfSize)), mask);
        foreach (Fixture f in _candidates)
        {
            var c = (Collider2D)f.Tag;
            if (!into.Contains(c) && f.TestPoint(ref p))
            {
                into.Add(c);
            }
        }
        into.Sort(_topFirst);
    }

    /// <summary>
    /// Puts z 1 before z 5; at equal z the operands are swapped, so join serial 9 comes before 4.
    /// Serials differ between colliders, which keeps the order definite although List.Sort is not
    /// stable.
    /// </summary>
    private static int TopFirst(Collider2D a, Collider2D b)
    {
        int byDepth = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return byDepth != 0 ? byDepth : b.JoinSerial.CompareTo(a.JoinSerial);
    }

    /// <summary>
    /// Aether compares the box with the enlarged boxes in its tree, so a candidate may not touch
    /// the box at all and callers still need an exact test.
    /// </summary>
    private void Gather(AABB box, int mask)
    {
        _candidates.Clear();
        _mask = mask;
        _physics.Aether.QueryAABB(_collect, ref box);
        // Runs backwards so that removing an entry does not shift those still to be checked.
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            if (!Accepts(_candidates[i]))
            {
                _candidates.RemoveAt(i);
            }
        }
    }

    // ---- rays ----------------------------------------------------------------------------------------

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        Vector2 d = direction.Normalized;
        float length = Length(distance);
        // A linecast whose ends coincide arrives here with both a zero direction and a zero
        // length.
        if (d == Vector2.Zero || length == 0f)
        {
            Collider2D? at = OverlapPoint(origin, mask);
            return at is null ? default : new RaycastHit2D(at, origin, -d, 0f, 0f);
        }
        // Aether's ray cast does not report a shape that contains the ray's start, so those
        // colliders have to be found separately, and they win over anything farther along.
        CollectContaining(origin, mask, _found);
        if (_found.Count > 0)
        {
            return new RaycastHit2D(_found[0], origin, -d, 0f, 0f);
        }
        // If the ray meets nothing the callback never writes here, so the cleared value is what
        // reports a miss.
        _best = default;
        _mask = mask;
        _rayOrigin = origin;
        _rayLength = length;
        _physics.Aether.RayCast(_closestRay, PhysicsUnits.ToWorld(origin), PhysicsUnits.ToWorld(origin + d * length));
        return _best;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        Vector2 d = direction.Normalized;
        float length = Length(distance);
        _hits.Clear();
        CollectContaining(origin, mask, _found);
        foreach (Collider2D c in _found)
        {
            _hits.Add(new RaycastHit2D(c, origin, -d, 0f, 0f));
        }
        if (d != Vector2.Zero && length > 0f)
        {
            // Entries below this index contain the start and are already top first; entries from
            // it on come from the ray.
            int inside = _hits.Count;
            _mask = mask;
            _rayOrigin = origin;
            _rayLength = length;
            _physics.Aether.RayCast(_allRays, PhysicsUnits.ToWorld(origin), PhysicsUnits.ToWorld(origin + d * length));
            // Keep the nearest hit per collider (a capsule has three parts) and none for those containing the start.
            for (int i = _hits.Count - 1; i >= inside; i--)
            {
                Collider2D c = _hits[i].Collider!;
                for (int j = 0; j < _hits.Count; j++)
                {
                    // With hits on one collider at distances 2 and 3, the one at 3 is removed. At
                    // equal distances the later entry is visited first and goes, after which the
                    // earlier one has no rival, so exactly one remains.
                    if (j != i && ReferenceEquals(_hits[j].Collider, c) && (j < inside || _hits[j].Distance <= _hits[i].Distance))
                    {
                        _hits.RemoveAt(i);
                        break;
                    }
                }
            }
            SortStable(_hits, inside);
        }
        return _hits.ToArray();
    }

    /// <summary>
    /// The return value steers Aether: -1 skips this fixture, and a fraction cuts the ray off
    /// there. Later calls can then only bring nearer hits, so the last one stored is the nearest.
    /// On a ray of length 8, fraction 0.25 gives distance 2.
    /// </summary>
    private float ClosestRay(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(f))
        {
            return -1f;
        }
        _best = new RaycastHit2D((Collider2D)f.Tag, PhysicsUnits.FromWorld(point), new Vector2(normal.X, normal.Y), fraction * _rayLength, fraction);
        return fraction;
    }

    /// <summary>
    /// Returning 1 keeps the ray at full length, so farther fixtures are reported too. They arrive
    /// in tree order, which is why RaycastAll sorts afterwards.
    /// </summary>
    private float AllRays(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (Accepts(f))
        {
            _hits.Add(new RaycastHit2D((Collider2D)f.Tag, PhysicsUnits.FromWorld(point), new Vector2(normal.X, normal.Y), fraction * _rayLength, fraction));
        }
        return 1f;
    }

    /// <summary>
    /// A finite length is needed for the end point: for direction (1, 0), zero times infinity would
    /// make its y NaN. A distance of 5000 is cut to 1000 as well.
    /// </summary>
    private static float Length(float distance) => float.IsPositiveInfinity(distance) ? MaxCastDistance : Math.Min(distance, MaxCastDistance);

    /// <summary>
    /// Sorts only from the given index on, leaving the entries before it in place.
    /// </summary>
    private void SortStable(List<RaycastHit2D> hits, int from)
    {
        // Insertion sort: few hits, and equal distances keep Aether's order.
        for (int i = from + 1; i < hits.Count; i++)
        {
            RaycastHit2D h = hits[i];
            int j = i - 1;
            while (j >= from && _nearestFirst(hits[j], h) > 0)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private static int NearestFirst(RaycastHit2D a, RaycastHit2D b) => a.Distance.CompareTo(b.Distance);

    // ---- circle cast ---------------------------------------------------------------------------------

    /// <summary>Hits of a circle swept from <paramref name="origin"/>, nearest first, into <paramref name="results"/>.
    /// The swept box finds candidates; each is then met by conservative advancement on the exact distance.</summary>
    public int CircleCast(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance, int mask)
    {
        Vector2 d = direction.Normalized;
        // Without a direction the sweep becomes a test of the circle where it stands.
        float length = d == Vector2.Zero ? 0f : Length(distance);
        Vector2 end = origin + d * length;
        float r = radius * PhysicsUnits.Scale;
        AVector2 a = PhysicsUnits.ToWorld(origin);
        AVector2 b = PhysicsUnits.ToWorld(end);
        // Encloses the circle at both ends of the sweep. Moving from x = 1 to 3 with radius 0.5
        // gives 4 to 12 in physics units, widened by 2 to span 2 to 14.
        var box = new AABB(new AVector2(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r), new AVector2(MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r));
        Gather(box, mask);

        // Radius and centre must be set before the proxy is built from the shape. The centre stays
        // at zero because TimeOfImpact places the circle through its transform.
        _probeCircle.Radius = MathF.Max(r, ShapeMath.MinExtent);
        _probeCircle.Position = AVector2.Zero;
        DistanceProxy probe = new(_probeCircle, 0);
        AVector2 dir = new(d.X, d.Y);
        float lengthWorld = length * PhysicsUnits.Scale;
        _hits.Clear();
        foreach (Fixture f in _candidates)
        {
            var c = (Collider2D)f.Tag;
            if (TimeOfImpact(probe, a, dir, lengthWorld, f, out float t, out AVector2 point))
            {
                float at = t * PhysicsUnits.InverseScale;
                AVector2 centre = a + dir * t;
                AVector2 n = centre - point;
                // The normal points from the contact towards the circle's centre; if the two
                // coincide there is no such direction, and the reverse of the sweep is used.
                Vector2 normal = n.LengthSquared() > 0f ? new Vector2(n.X, n.Y).Normalized : -d;
                var hit = new RaycastHit2D(c, PhysicsUnits.FromWorld(point), normal, at, length > 0f ? at / length : 0f);
                int existing = -1;
                for (int i = 0; i < _hits.Count; i++)
                {
                    if (ReferenceEquals(_hits[i].Collider, c))
                    {
                        existing = i;
                        break;
                    }
                }
                // Another fixture of the same collider may have been hit already; only the nearer
                // hit is kept.
                if (existing < 0)
                {
                    _hits.Add(hit);
                }
                else if (hit.Distance < _hits[existing].Distance)
                {
                    _hits[existing] = hit;
                }
            }
        }
        SortStable(_hits, 0);
        // Cutting after the sort keeps the nearest hits: five hits and three slots give the
        // nearest three. Slots past the returned count are left as they were.
        int count = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < count; i++)
        {
            results[i] = _hits[i];
        }
        return count;
    }

    /// <summary>
    /// Moves the circle forward until its surface gap to the fixture closes, with t as the distance
    /// travelled in physics units. An overlap at the start returns true at t = 0. With a zero
    /// direction the closing rate is 0, so a fixture out of reach is rejected on the first pass.
    /// </summary>
    private static bool TimeOfImpact(DistanceProxy probe, AVector2 start, AVector2 dir, float length, Fixture f, out float t, out AVector2 point)
    {
        t = 0f;
        point = default;
        f.Body.GetTransform(out ATransform xfB);
        var input = new DistanceInput
        {
            ProxyA = probe,
            ProxyB = new DistanceProxy(f.Shape, 0),
            TransformB = xfB,
            UseRadii = true,
        };
        for (int i = 0; i < MaxCastIterations; i++)
        {
            input.TransformA = new ATransform(start + dir * t, 0f);
            Distance.ComputeDistance(out DistanceOutput output, out SimplexCache _, input);
            point = output.PointB;
            if (output.Distance <= CastTolerance)
            {
                return true;
            }
            // The gap to a convex shape along a line is convex, so a Newton step never passes the contact.
            AVector2 gap = output.PointB - output.PointA;
            // Share of each unit of travel that closes the gap, 1 when head-on. The division is
            // fine because a gap within the tolerance has already returned.
            float closing = (gap.X * dir.X + gap.Y * dir.Y) / output.Distance;
            if (closing <= 0f)
            {
                return false;
            }
            // A gap of 3 closing at 0.6 per unit advances the circle by 5.
            t += output.Distance / closing;
            if (t > length)
            {
                return false;
            }
        }
        // A gap still above the tolerance after the last pass counts as a miss.
        return false;
    }

    // ---- overlaps ------------------------------------------------------------------------------------

    public Collider2D? OverlapCircle(Vector2 point, float radius, int mask)
    {
        CollectOverlappingCircle(point, radius, mask);
        return _found.Count > 0 ? _found[0] : null;
    }

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int mask)
    {
        CollectOverlappingCircle(point, radius, mask);
        return _found.ToArray();
    }

    private void CollectOverlappingCircle(Vector2 point, float radius, int mask)
    {
        _probeCircle.Radius = MathF.Max(radius * PhysicsUnits.Scale, ShapeMath.MinExtent);
        _probeCircle.Position = AVector2.Zero;
        AVector2 p = PhysicsUnits.ToWorld(point);
        float r = _probeCircle.Radius;
        var probeXf = new ATransform(p, 0f);
        CollectOverlapping(_probeCircle, probeXf, new AABB(p - new AVector2(r), p + new AVector2(r)), mask);
    }

    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angleDegrees, int mask)
    {
        var shapes = new List<Shape>(1);
        ShapeMath.AddBox(Affine2D.Identity, Vector2.Zero, size, shapes);
        var xf = new ATransform(PhysicsUnits.ToWorld(point), angleDegrees * Mathf.Deg2Rad);
        // Measured after turning, so the search area also covers the corners of a rotated box.
        shapes[0].ComputeAABB(out AABB box, ref xf, 0);
        CollectOverlapping(shapes[0], xf, box, mask);
        return _found.Count > 0 ? _found[0] : null;
    }

    /// <summary>
    /// Leaves its result in _found. The exact test matters because a round or turned probe does not
    /// fill its search box.
    /// </summary>
    private void CollectOverlapping(Shape probe, ATransform probeXf, AABB box, int mask)
    {
        _found.Clear();
        Gather(box, mask);
        foreach (Fixture f in _candidates)
        {
            var c = (Collider2D)f.Tag;
            if (_found.Contains(c))
            {
                continue;
            }
            f.Body.GetTransform(out ATransform xf);
            if (Collision.TestOverlap(probe, 0, f.Shape, 0, ref probeXf, ref xf))
            {
                _found.Add(c);
            }
        }
        _found.Sort(_topFirst);
    }

    /// <summary>
    /// Adds to the caller's list without clearing it: colliders already listed are skipped, but
    /// they are sorted along with the new ones.
    /// </summary>
    public void OverlapCollider(Collider2D self, ContactFilter2D filter, List<Collider2D> results)
    {
        foreach (Fixture own in self.Fixtures)
        {
            own.Body.GetTransform(out ATransform xfA);
            own.Shape.ComputeAABB(out AABB box, ref xfA, 0);
            // Takes all layers, since the filter alone decides here. Each own fixture refills
            // _candidates, so the loop below must finish before the next search.
            Gather(box, -1);
            foreach (Fixture f in _candidates)
            {
                var c = (Collider2D)f.Tag;
                if (ReferenceEquals(c, self) || results.Contains(c) || !filter.Accepts(c))
                {
                    continue;
                }
                f.Body.GetTransform(out ATransform xfB);
                if (Collision.TestOverlap(own.Shape, 0, f.Shape, 0, ref xfA, ref xfB))
                {
                    results.Add(c);
                }
            }
        }
        results.Sort(_topFirst);
    }
}
