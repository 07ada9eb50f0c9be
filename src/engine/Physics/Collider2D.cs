using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Keldwyn.Engine;

/// <summary>
/// Base of the 2D collider shapes. A collider belongs to the nearest body on its object or an ancestor; with
/// none it is a static collider that follows its transform. It joins physics when enabled and leaves when
/// disabled. Its shape is measured in its own transform's space, so the transform's scale resizes it.
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;

    [Authored] private bool _isTrigger;
    [Authored] private Vector2 _offset;
    [Authored] private PhysicsMaterial2D? _sharedMaterial;

    internal readonly List<Fixture> Fixtures = new(1);
    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal PhysicsWorld? World;
    internal Rigidbody2D? Owner;
    internal Body? OwnStaticBody;
    internal int ListIndex = -1;

    /// <summary>Bumped each time the collider joins physics, so contacts of an earlier stay are told apart.</summary>
    internal int Generation;

    /// <summary>Order of joining; the later of two overlapping colliders counts as the one on top.</summary>
    internal int JoinSerial;

    internal uint SeenStamp;
    internal int SeenLayer;
    internal Affine2D BuiltRelative;
    internal PhysicsMaterial2D? AppliedMaterial;
    internal int AppliedMaterialVersion;
    internal ReceiverCache Receivers;

    protected Collider2D()
    {
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the shape in the collider's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            RequireFinite(value, nameof(Offset));
            if (_offset.Equals(value))
            {
                return;
            }
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>This collider's surface; when null, its body's material, else the default surface.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            World?.ApplyMaterial(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>World-space box around the shape as physics has it (at the transform while out of physics).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Fixtures.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            AABB total = default;
            for (int i = 0; i < Fixtures.Count; i++)
            {
                Fixture f = Fixtures[i];
                f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
                f.Shape.ComputeAABB(out AABB box, ref xf, 0);
                if (i == 0)
                {
                    total = box;
                }
                else
                {
                    total.Combine(ref box);
                }
            }
            Vector2 min = PhysicsUnits.FromWorld(total.LowerBound);
            Vector2 max = PhysicsUnits.FromWorld(total.UpperBound);
            return Bounds.FromMinMax(new Vector3(min.X, min.Y, 0f), new Vector3(max.X, max.Y, 0f));
        }
    }

    /// <summary>Colliders overlapping this one that pass <paramref name="filter"/>, into <paramref name="results"/>
    /// (cleared first); colliders of the same body count, this collider never does. Returns the count.</summary>
    public int OverlapCollider(ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (World is null)
        {
            return 0;
        }
        World.Queries.OverlapCollider(this, filter, results);
        return results.Count;
    }

    /// <summary>The shapes in the body's frame, in physics units: <paramref name="toBody"/> maps the collider's
    /// local space into the body's frame (game units).</summary>
    internal abstract void BuildShapes(in Affine2D toBody, List<Shape> into);

    /// <summary>Size or form changed: rebuild the live fixtures.</summary>
    protected void ShapeChanged() => World?.RebuildCollider(this);

    protected override void OnEnable() => PhysicsWorld.Of(GameRuntime.RequireCurrent()).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    protected static void RequireFinite(Vector2 value, string member)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(member, value, $"{member} takes finite values.");
        }
    }

    protected static void RequirePositive(Vector2 value, string member)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
        {
            throw new ArgumentOutOfRangeException(member, value, $"{member} takes finite values of 0 or more.");
        }
    }
}
