using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Keldwyn.Engine;

/// <summary>
/// Finds, once per physics step, which collider pairs touch, compares with the step before, and sends the
/// enter, stay and exit events after the step. Pairs are collider pairs (a capsule's three parts count once).
/// A collider that leaves physics (disabled, deactivated, destroyed) ends its contacts silently.
/// </summary>
internal sealed class ContactTracker
{
    private const int InitialPairCapacity = 1024;

    private struct Pair
    {
        public Collider2D A;
        public Collider2D B;
        public int GenerationA;
        public int GenerationB;
        public int LastSeen;
        public bool IsTrigger;
    }

    private struct ContactEvent
    {
        public ContactKinds Kind;
        public Collider2D A;
        public Collider2D B;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
        public Vector2 Normal; // from A towards B
        public Vector2 VelocityBMinusA;
    }

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, Pair> _pairs = new(InitialPairCapacity);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<Collider2D> _nonDynamicTriggers = new();
    private readonly QueryReportFixtureDelegate _nonDynamicQuery;
    private readonly Collision2D _collision = new();
    private Fixture? _queryFixture;
    private int _serial;

    public ContactTracker(PhysicsWorld physics)
    {
        _physics = physics;
        _nonDynamicQuery = NonDynamicCandidate;
    }

    /// <summary>Touching pairs now; read by tests.</summary>
    internal int PairCount => _pairs.Count;

    public void Collect()
    {
        _serial++;
        _events.Clear();

        World world = _physics.Aether;
        ContactListHead head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }
            Touch(c.FixtureA, c.FixtureB, c);
        }
        FindNonDynamicTriggerPairs();

        foreach (KeyValuePair<long, Pair> entry in _pairs)
        {
            Pair p = entry.Value;
            if (p.LastSeen == _serial)
            {
                continue;
            }
            // Removing the current entry while enumerating is allowed and keeps the enumeration valid.
            _pairs.Remove(entry.Key);
            // A pair filtered out (ignored, or layers that no longer touch) ends as silently as a collider that left.
            if (IsSameStay(p.A, p.GenerationA) && IsSameStay(p.B, p.GenerationB) && _physics.MayTouch(p.A, p.B))
            {
                AddEvent(p.IsTrigger ? ContactKinds.TriggerExit : ContactKinds.CollisionExit, p.A, p.B, null, false);
            }
        }
    }

    private static bool IsSameStay(Collider2D c, int generation) => c.World is not null && c.Generation == generation;

    private void Touch(Fixture fa, Fixture fb, Contact? contact)
    {
        var ca = (Collider2D)fa.Tag;
        var cb = (Collider2D)fb.Tag;
        bool swapped = ca.Id > cb.Id;
        if (swapped)
        {
            (ca, cb) = (cb, ca);
        }
        bool trigger = fa.IsSensor || fb.IsSensor;
        ref Pair p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, PhysicsWorld.PairKey(ca, cb), out bool exists);
        if (exists && p.LastSeen == _serial)
        {
            return;
        }
        p.LastSeen = _serial;
        if (!exists || p.GenerationA != ca.Generation || p.GenerationB != cb.Generation || !ReferenceEquals(p.A, ca))
        {
            p.A = ca;
            p.B = cb;
            p.GenerationA = ca.Generation;
            p.GenerationB = cb.Generation;
            p.IsTrigger = trigger;
            AddEvent(trigger ? ContactKinds.TriggerEnter : ContactKinds.CollisionEnter, ca, cb, contact, swapped);
            return;
        }
        if (p.IsTrigger != trigger)
        {
            // A collider turned trigger (or back) while touching: the old contact ends, the new one begins.
            bool wasTrigger = p.IsTrigger;
            p.IsTrigger = trigger;
            AddEvent(wasTrigger ? ContactKinds.TriggerExit : ContactKinds.CollisionExit, ca, cb, null, false);
            AddEvent(trigger ? ContactKinds.TriggerEnter : ContactKinds.CollisionEnter, ca, cb, contact, swapped);
            return;
        }
        AddEvent(trigger ? ContactKinds.TriggerStay : ContactKinds.CollisionStay, ca, cb, contact, swapped);
    }

    private void AddEvent(ContactKinds kind, Collider2D a, Collider2D b, Contact? contact, bool swapped)
    {
        // Build only events that some component on either side listens to.
        if (((a.Receivers.Get(a, _serial) | b.Receivers.Get(b, _serial)) & kind) == 0)
        {
            return;
        }
        var e = new ContactEvent { Kind = kind, A = a, B = b };
        if (contact is not null && (kind & (ContactKinds.CollisionEnter | ContactKinds.CollisionStay)) != 0)
        {
            contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
            e.PointCount = Math.Min(contact.Manifold.PointCount, Collision2D.MaxPoints);
            e.Point0 = PhysicsUnits.FromWorld(points[0]);
            e.Point1 = PhysicsUnits.FromWorld(points[1]);
            // Aether's normal points from its fixture A to B; ours from collider A to B.
            e.Normal = swapped ? new Vector2(-normal.X, -normal.Y) : new Vector2(normal.X, normal.Y);
            AVector2 va = a.Owner?.Body?.LinearVelocity ?? AVector2.Zero;
            AVector2 vb = b.Owner?.Body?.LinearVelocity ?? AVector2.Zero;
            e.VelocityBMinusA = PhysicsUnits.FromWorld(vb - va);
        }
        _events.Add(e);
    }

    /// <summary>Aether makes contacts only when one of the two bodies is dynamic; a trigger on a kinematic or
    /// static body would never see another non-dynamic collider, so those pairs are tested here.</summary>
    private void FindNonDynamicTriggerPairs()
    {
        _nonDynamicTriggers.Clear();
        List<Collider2D> colliders = _physics.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider2D c = colliders[i];
            if (c.IsTrigger && c.Fixtures.Count > 0 && c.Fixtures[0].Body.BodyType != BodyType.Dynamic)
            {
                _nonDynamicTriggers.Add(c);
            }
        }
        World world = _physics.Aether;
        for (int i = 0; i < _nonDynamicTriggers.Count; i++)
        {
            List<Fixture> fixtures = _nonDynamicTriggers[i].Fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                // The fixture's own box is not kept current by Aether after a move; measure the shape instead.
                _queryFixture = fixtures[f];
                _queryFixture.Body.GetTransform(out ATransform xf);
                _queryFixture.Shape.ComputeAABB(out nkast.Aether.Physics2D.Collision.AABB box, ref xf, 0);
                world.QueryAABB(_nonDynamicQuery, ref box);
            }
        }
        _queryFixture = null;
    }

    private bool NonDynamicCandidate(Fixture other)
    {
        Fixture self = _queryFixture!;
        if (ReferenceEquals(other.Body, self.Body) || other.Body.BodyType == BodyType.Dynamic)
        {
            return true;
        }
        if (!_physics.ShouldCollide(self, other))
        {
            return true;
        }
        self.Body.GetTransform(out ATransform xfA);
        other.Body.GetTransform(out ATransform xfB);
        if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(self.Shape, 0, other.Shape, 0, ref xfA, ref xfB))
        {
            Touch(self, other, null);
        }
        return true;
    }

    // ---- dispatch ------------------------------------------------------------------------------------

    public void Dispatch()
    {
        // Handlers may start new steps only through the runtime, never from here, so the list is stable.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            ContactEvent e = _events[i];
            Deliver(e, e.A, e.B, -1f);
            Deliver(e, e.B, e.A, 1f);
        }
        _events.Clear();
    }

    /// <summary>Sends one side of an event. Dropped when either collider's object was deactivated or
    /// destroyed earlier in this dispatch, so one bottle is never taken twice.</summary>
    private void Deliver(in ContactEvent e, Collider2D self, Collider2D other, float normalSign)
    {
        if (!CanReceive(self) || !CanReceive(other))
        {
            return;
        }
        if ((e.Kind & (ContactKinds.CollisionEnter | ContactKinds.CollisionStay | ContactKinds.CollisionExit)) != 0)
        {
            // The normal points from the other collider towards the receiving one.
            Vector2 n = e.Normal * normalSign;
            Vector2 relative = e.VelocityBMinusA * -normalSign;
            _collision.Set(other, self, relative, e.PointCount, new ContactPoint2D(e.Point0, n), new ContactPoint2D(e.Point1, n));
        }
        SendTo(self.SceneObject, e.Kind, self, other);
        if (self.Owner is { } rb && !ReferenceEquals(rb.SceneObject, self.SceneObject) && CanReceive(self) && CanReceive(other))
        {
            SendTo(rb.SceneObject, e.Kind, self, other);
        }
    }

    private static bool CanReceive(Collider2D c)
    {
        if (c.IsDestroyed || !c.IsLive || c.IsDestroyPending)
        {
            return false;
        }
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroyPending || t.SceneObject.IsDestroyed)
            {
                return false;
            }
        }
        return c.SceneObject.ActiveInHierarchy;
    }

    private void SendTo(SceneObject target, ContactKinds kind, Collider2D self, Collider2D other)
    {
        List<Component> list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            Component receiver = list[i];
            if (!receiver.IsLive || receiver.IsDestroyed || !CanReceive(self) || !CanReceive(other))
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case ContactKinds.TriggerEnter when receiver is ITriggerEnterReceiver r:
                        r.OnTriggerEnter(other);
                        break;
                    case ContactKinds.TriggerStay when receiver is ITriggerStayReceiver r:
                        r.OnTriggerStay(other);
                        break;
                    case ContactKinds.TriggerExit when receiver is ITriggerExitReceiver r:
                        r.OnTriggerExit(other);
                        break;
                    case ContactKinds.CollisionEnter when receiver is ICollisionEnterReceiver r:
                        r.OnCollisionEnter(_collision);
                        break;
                    case ContactKinds.CollisionStay when receiver is ICollisionStayReceiver r:
                        r.OnCollisionStay(_collision);
                        break;
                    case ContactKinds.CollisionExit when receiver is ICollisionExitReceiver r:
                        r.OnCollisionExit(_collision);
                        break;
                }
            }
            catch (Exception ex)
            {
                // A throwing handler is logged and the dispatch goes on, as for any game script.
                Log.Exception(ex, receiver);
            }
        }
    }
}
