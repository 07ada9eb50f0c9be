using nkast.Aether.Physics2D.Dynamics;

namespace Keldwyn.Engine;

/// <summary>
/// Makes its object a physics body: colliders on it and on its children (down to the next body) move with
/// it. The body joins the physics world when enabled; after each physics step it writes its place back to
/// the transform, and a script that writes the transform moves the body (a kinematic body travels there
/// during the next step, pushing what is in its way; others jump there).
/// </summary>
public sealed class Rigidbody2D : Component
{
    [Authored] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [Authored] private float _mass = 1f;
    [Authored] private float _gravityScale = 1f;
    [Authored] private RigidbodyConstraints2D _constraints;
    [Authored] private CollisionDetectionMode2D _collisionDetection;
    [Authored] private PhysicsMaterial2D? _sharedMaterial;

    // Values kept while the body is out of the world (before its first enable, or copied by instantiate).
    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? Body;
    internal PhysicsWorld? World;
    internal int ListIndex = -1;
    internal readonly List<Collider2D> Colliders = new();

    /// <summary>Joints that use this body, as their own or as the connected one.</summary>
    internal readonly List<Joint2D> JointLinks = new();

    internal uint SeenStamp;
    internal Vector2 SeenScale;

    // What the last write-back left on the transform, valid while its change stamp is WrittenStamp.
    internal uint WrittenStamp;
    internal Vector3 WrittenPosition;
    internal float WrittenAngle;
    internal bool HasWritten;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(BodyType), value, "A body is Dynamic, Kinematic or Static.");
            }
            if (_bodyType == value)
            {
                return;
            }
            _bodyType = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Mass in kilograms, above 0; used by dynamic bodies.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Mass), value, "A mass is a finite value above 0.");
            }
            _mass = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 floats, 1 falls normally).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            RequireFinite(value, nameof(GravityScale));
            _gravityScale = value;
            World?.BodySettingsChanged(this);
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidbodyConstraints2D.FreezeAll;
            World?.BodySettingsChanged(this);
        }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            World?.BodySettingsChanged(this);
        }
    }

    /// <summary>The surface of this body's colliders that name no material of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            World?.MaterialsChanged(this);
        }
    }

    /// <summary>Linear velocity in units per second. A static body has none.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? PhysicsUnits.FromWorld(b.LinearVelocity) : _velocity;
        set
        {
            RequireFinite(value.X, nameof(Velocity));
            RequireFinite(value.Y, nameof(Velocity));
            _velocity = value;
            World?.SetVelocity(this, value);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * Mathf.Rad2Deg : _angularVelocity;
        set
        {
            RequireFinite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            World?.SetAngularVelocity(this, value);
        }
    }

    /// <summary>The body's world position, as of the last physics step or teleport. Setting it teleports.</summary>
    public Vector2 Position
    {
        get => Body is { } b ? PhysicsUnits.FromWorld(b.Position) : (Vector2)Transform.Position;
        set
        {
            RequireFinite(value.X, nameof(Position));
            RequireFinite(value.Y, nameof(Position));
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            World?.Teleport(this);
        }
    }

    /// <summary>The body's world angle in degrees.</summary>
    public float Rotation => Body is { } b ? b.Rotation * Mathf.Rad2Deg : Transform.Angle;

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step by giving it the
    /// velocity that gets it there, so it pushes what lies on the way (for kinematic bodies; a static body jumps).</summary>
    public void MovePosition(Vector2 position)
    {
        RequireFinite(position.X, nameof(position));
        RequireFinite(position.Y, nameof(position));
        MoveTarget = position;
        HasMoveTarget = true;
    }

    public bool IsAwake => Body?.Awake ?? false;

    internal Vector2 StoredVelocity => _velocity;

    internal void StoreMotion(Vector2 velocity, float angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }
    internal float StoredAngularVelocity => _angularVelocity;

    protected override void OnEnable() => PhysicsWorld.Of(GameRuntime.RequireCurrent()).AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnCopied(Component source, CloneMap map)
    {
        var from = (Rigidbody2D)source;
        _velocity = from.Velocity;
        _angularVelocity = from.AngularVelocity;
    }

    private static void RequireFinite(float value, string member)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(member, value, $"{member} takes finite values.");
        }
    }
}
