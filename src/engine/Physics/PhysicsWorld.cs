using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Keldwyn.Engine;

/// <summary>
/// The physics of one runtime: the Aether world, the bodies, colliders and joints in it, and the step that
/// runs in <see cref="FramePhase.PhysicsStep"/> (scripts' transform writes in, sub-steps, bodies' places
/// out, contacts found) with their events sent in <see cref="FramePhase.ContactDispatch"/>.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>World gravity in units per second squared.</summary>
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    /// <summary>World steps inside each 0.02 s physics step while the world holds a joint. Light hinged links
    /// under a heavy load blow apart at 50 Hz: a 40-link rope of 0.01 kg links with a 1 kg load, let go
    /// horizontal, tore apart with 2 and 3 sub-steps and with 4 x (8, 3) passes, and held within 10 % only at
    /// 4 x (10, 8) (RopeTests).</summary>
    public const int JointedSubSteps = 4;

    /// <summary>Solver passes per sub-step while the world holds a joint (velocity, then position).</summary>
    public const int JointedVelocityIterations = 10;
    public const int JointedPositionIterations = 8;

    /// <summary>Solver passes of the single world step of a world without joints. Sub-steps there only cost
    /// time (600 liquid particles: 1.8 ms a step at 1 x (8, 3), 5 ms at 4 x (10, 8)); see ParticleStepBenchmarks.</summary>
    public const int PlainVelocityIterations = 8;
    public const int PlainPositionIterations = 3;

    /// <summary>Passes of the time-of-impact solve for bodies set to continuous collision.</summary>
    private const int ImpactVelocityIterations = 10;
    private const int ImpactPositionIterations = 20;

    private readonly GameRuntime _runtime;
    private readonly World _world;
    private readonly Body _ground;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Joint2D> _pendingJoints = new();
    private readonly List<Rigidbody2D> _constrained = new();
    private readonly List<Rigidbody2D> _kinematicMoves = new();
    private readonly List<Shape> _shapeScratch = new(3);
    private readonly Queue<Action> _deferred = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Action _step;
    private readonly Action _dispatch;
    private SolverIterations _iterations;
    private bool _constrainedDirty;
    private int _nextJoinSerial;
    private bool _disposed;

    private PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _world = new World(PhysicsUnits.ToWorld(Gravity));
        _world.ContactManager.ContactFilter = ShouldCollide;
        // Joints to the world hang on one static body, as Aether has no joint to a point.
        _ground = CreateStaticBody(AVector2.Zero, 0f);
        _iterations = new SolverIterations
        {
            VelocityIterations = PlainVelocityIterations,
            PositionIterations = PlainPositionIterations,
            TOIVelocityIterations = ImpactVelocityIterations,
            TOIPositionIterations = ImpactPositionIterations,
            AutoClearForces = true,
        };
        Matrix = new LayerCollisionMatrix();
        Contacts = new ContactTracker(this);
        Queries = new PhysicsQueries(this);
        _step = Step;
        _dispatch = Contacts.Dispatch;
        runtime.AddPhaseHandler(FramePhase.PhysicsStep, _step);
        runtime.AddPhaseHandler(FramePhase.ContactDispatch, _dispatch);
    }

    public static PhysicsWorld Of(GameRuntime runtime) => runtime.GetSystem(static r => new PhysicsWorld(r));

    public static PhysicsWorld Current => Of(GameRuntime.RequireCurrent());

    internal World Aether => _world;
    internal LayerCollisionMatrix Matrix { get; }
    internal ContactTracker Contacts { get; }
    internal PhysicsQueries Queries { get; }
    internal List<Collider2D> Colliders => _colliders;
    internal int BodyCount => _bodies.Count;

    /// <summary>Physics steps taken so far.</summary>
    internal int StepCount { get; private set; }

    /// <summary>World steps the last physics step was split into.</summary>
    internal int LastSubSteps { get; private set; }

    // ---- the step ------------------------------------------------------------------------------------

    private void Step()
    {
        RunDeferred();
        float dt = GameTime.FixedDeltaTime;
        SyncBodiesFromTransforms(dt);
        SyncColliders();
        BuildPendingJoints();

        if (_constrainedDirty)
        {
            RefreshConstrained();
        }
        // Joints need the sub-steps; everything else is as good in one step, at a quarter of the cost.
        bool jointed = _world.JointList.Count > 0;
        int subSteps = jointed ? JointedSubSteps : 1;
        _iterations.VelocityIterations = jointed ? JointedVelocityIterations : PlainVelocityIterations;
        _iterations.PositionIterations = jointed ? JointedPositionIterations : PlainPositionIterations;
        LastSubSteps = subSteps;
        float h = dt / subSteps;
        for (int s = 0; s < subSteps; s++)
        {
            ApplyConstraintsBefore();
            _world.Step(h, ref _iterations);
            ApplyConstraintsAfter();
        }
        FinishKinematicMoves();
        RunDeferred();
        WriteBackTransforms();
        StepCount++;
        Contacts.Collect();
    }

    /// <summary>Scripts moved transforms since the last step: dynamic and static bodies jump there; kinematic
    /// bodies get the velocity that takes them there in this step, so they push what is in the way.</summary>
    private void SyncBodiesFromTransforms(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            Body b = rb.Body!;
            Transform t = rb.Transform;
            if (t.ChangeStamp != rb.SeenStamp)
            {
                rb.SeenStamp = t.ChangeStamp;
                Vector3 scale = t.LossyScale;
                if (scale.X != rb.SeenScale.X || scale.Y != rb.SeenScale.Y)
                {
                    rb.SeenScale = new Vector2(scale.X, scale.Y);
                    for (int c = 0; c < rb.Colliders.Count; c++)
                    {
                        RebuildFixtures(rb.Colliders[c]);
                    }
                }
                Vector3 p = t.Position;
                AVector2 target = PhysicsUnits.ToWorld(p.X, p.Y);
                float angle = t.Angle * Mathf.Deg2Rad;
                if (target != b.Position || angle != b.Rotation)
                {
                    if (b.BodyType == BodyType.Kinematic)
                    {
                        StartKinematicMove(rb, target, angle, dt);
                    }
                    else
                    {
                        b.SetTransform(target, angle);
                        b.Awake = true;
                    }
                }
            }
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                AVector2 target = PhysicsUnits.ToWorld(rb.MoveTarget);
                if (b.BodyType == BodyType.Static)
                {
                    b.SetTransform(target, b.Rotation);
                }
                else
                {
                    StartKinematicMove(rb, target, b.Rotation, dt);
                }
            }
        }
    }

    private readonly Dictionary<Rigidbody2D, (AVector2 Target, float Angle, AVector2 Velocity, float Spin)> _moves = new();

    private void StartKinematicMove(Rigidbody2D rb, AVector2 target, float angle, float dt)
    {
        Body b = rb.Body!;
        if (!_moves.TryGetValue(rb, out var move))
        {
            move = (target, angle, b.LinearVelocity, b.AngularVelocity);
            _kinematicMoves.Add(rb);
        }
        _moves[rb] = (target, angle, move.Velocity, move.Spin);
        b.LinearVelocity = (target - b.Position) * (1f / dt);
        b.AngularVelocity = (angle - b.Rotation) / dt;
        b.Awake = true;
    }

    private void FinishKinematicMoves()
    {
        for (int i = 0; i < _kinematicMoves.Count; i++)
        {
            Rigidbody2D rb = _kinematicMoves[i];
            if (rb.Body is not { } b || !_moves.TryGetValue(rb, out var move))
            {
                continue;
            }
            // Land exactly on the goal, then give the body back the velocity its script set.
            b.SetTransformIgnoreContacts(ref move.Target, move.Angle);
            b.LinearVelocity = move.Velocity;
            b.AngularVelocity = move.Spin;
        }
        _kinematicMoves.Clear();
        _moves.Clear();
    }

    /// <summary>Layer changes re-filter contacts; child colliders moved by scripts rebuild their shape in the
    /// body frame, or find a new body; static colliders follow their transform.</summary>
    private void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider2D c = _colliders[i];
            int layer = c.SceneObject.Layer;
            if (layer != c.SeenLayer)
            {
                c.SeenLayer = layer;
                Refilter(c);
            }
            Transform t = c.Transform;
            if (t.ChangeStamp != c.SeenStamp)
            {
                c.SeenStamp = t.ChangeStamp;
                ColliderMoved(c);
            }
            PhysicsMaterial2D? material = ResolveMaterial(c);
            if (!ReferenceEquals(material, c.AppliedMaterial) || (material is not null && material.Version != c.AppliedMaterialVersion))
            {
                ApplyMaterial(c);
            }
        }
    }

    private void ColliderMoved(Collider2D c)
    {
        Rigidbody2D? nearest = NearestBody(c);
        if (!ReferenceEquals(nearest, c.Owner))
        {
            Detach(c);
            Attach(c, nearest);
            return;
        }
        if (c.Owner is { } owner)
        {
            if (!ReferenceEquals(owner.SceneObject, c.SceneObject) && !ShapeMath.NearlyEqual(Relative(owner.Transform, c.Transform), c.BuiltRelative))
            {
                RebuildFixtures(c);
            }
            return;
        }
        Body own = c.OwnStaticBody!;
        Vector3 p = c.Transform.Position;
        own.SetTransform(PhysicsUnits.ToWorld(p.X, p.Y), c.Transform.Angle * Mathf.Deg2Rad);
        if (!ShapeMath.NearlyEqual(Relative(c.Transform, c.Transform), c.BuiltRelative))
        {
            RebuildFixtures(c);
        }
    }

    private void WriteBackTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody2D rb = _bodies[i];
            Body b = rb.Body!;
            if (b.BodyType == BodyType.Static || !b.Awake)
            {
                continue;
            }
            Transform t = rb.Transform;
            // A transform untouched since the last write-back still holds what was written; reading it back
            // would only recompute its world placement. Otherwise both are read before either is written.
            bool unchanged = rb.HasWritten && t.ChangeStamp == rb.WrittenStamp;
            Vector3 current = unchanged ? rb.WrittenPosition : t.Position;
            float currentDegrees = unchanged ? rb.WrittenAngle : t.Angle;
            Vector2 p = PhysicsUnits.FromWorld(b.Position);
            if (current.X != p.X || current.Y != p.Y)
            {
                current = new Vector3(p.X, p.Y, current.Z);
                t.Position = current;
            }
            float degrees = b.Rotation * Mathf.Rad2Deg;
            if (MathF.Abs(currentDegrees - degrees) > AngleWriteToleranceDegrees)
            {
                currentDegrees = degrees;
                t.Angle = degrees;
            }
            rb.WrittenPosition = current;
            rb.WrittenAngle = currentDegrees;
            rb.WrittenStamp = t.ChangeStamp;
            rb.HasWritten = true;
            rb.SeenStamp = t.ChangeStamp;
            List<Collider2D> colliders = rb.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                colliders[c].SeenStamp = colliders[c].Transform.ChangeStamp;
            }
        }
    }

    /// <summary>Below this the body has not turned; leaving the transform alone keeps authored angles exact.</summary>
    private const float AngleWriteToleranceDegrees = 1e-4f;

    // ---- constraints and gravity scale -----------------------------------------------------------------

    private void RefreshConstrained()
    {
        _constrained.Clear();
        foreach (Rigidbody2D rb in _bodies)
        {
            if ((rb.Constraints & RigidbodyConstraints2D.FreezePosition) != 0 || rb.GravityScale != 1f)
            {
                _constrained.Add(rb);
            }
        }
        _constrainedDirty = false;
    }

    private readonly Dictionary<Rigidbody2D, AVector2> _frozenAt = new();

    private void ApplyConstraintsBefore()
    {
        AVector2 gravity = PhysicsUnits.ToWorld(Gravity);
        for (int i = 0; i < _constrained.Count; i++)
        {
            Rigidbody2D rb = _constrained[i];
            Body b = rb.Body!;
            if (b.BodyType != BodyType.Dynamic)
            {
                continue;
            }
            if (rb.GravityScale != 1f && rb.GravityScale != 0f)
            {
                b.ApplyForce(gravity * (b.Mass * rb.GravityScale));
            }
            RigidbodyConstraints2D freeze = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
            if (freeze != 0)
            {
                _frozenAt[rb] = b.Position;
                AVector2 v = b.LinearVelocity;
                b.LinearVelocity = new AVector2((freeze & RigidbodyConstraints2D.FreezePositionX) != 0 ? 0f : v.X,
                    (freeze & RigidbodyConstraints2D.FreezePositionY) != 0 ? 0f : v.Y);
            }
        }
    }

    private void ApplyConstraintsAfter()
    {
        for (int i = 0; i < _constrained.Count; i++)
        {
            Rigidbody2D rb = _constrained[i];
            Body b = rb.Body!;
            RigidbodyConstraints2D freeze = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
            if (freeze == 0 || b.BodyType != BodyType.Dynamic || !_frozenAt.TryGetValue(rb, out AVector2 at))
            {
                continue;
            }
            AVector2 p = b.Position;
            AVector2 held = new((freeze & RigidbodyConstraints2D.FreezePositionX) != 0 ? at.X : p.X,
                (freeze & RigidbodyConstraints2D.FreezePositionY) != 0 ? at.Y : p.Y);
            if (held != p)
            {
                b.SetTransformIgnoreContacts(ref held, b.Rotation);
            }
            AVector2 v = b.LinearVelocity;
            b.LinearVelocity = new AVector2((freeze & RigidbodyConstraints2D.FreezePositionX) != 0 ? 0f : v.X,
                (freeze & RigidbodyConstraints2D.FreezePositionY) != 0 ? 0f : v.Y);
        }
    }

    // ---- bodies --------------------------------------------------------------------------------------

    public void AddBody(Rigidbody2D rb)
    {
        if (Defer(() => { if (rb.IsLive && rb.Body is null) { AddBody(rb); } }))
        {
            return;
        }
        if (rb.Body is not null)
        {
            return;
        }
        Transform t = rb.Transform;
        Vector3 p = t.Position;
        Body b = _world.CreateBody(PhysicsUnits.ToWorld(p.X, p.Y), t.Angle * Mathf.Deg2Rad, ToAether(rb.BodyType));
        b.Tag = rb;
        rb.Body = b;
        rb.World = this;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);
        rb.SeenStamp = t.ChangeStamp;
        Vector3 scale = t.LossyScale;
        rb.SeenScale = new Vector2(scale.X, scale.Y);
        ApplyBodySettings(rb);
        if (b.BodyType != BodyType.Static)
        {
            b.LinearVelocity = PhysicsUnits.ToWorld(rb.StoredVelocity);
            b.AngularVelocity = rb.StoredAngularVelocity * Mathf.Deg2Rad;
        }

        // Colliders already in physics below this body now belong to it.
        foreach (Collider2D c in rb.SceneObject.GetComponentsInChildren<Collider2D>())
        {
            if (c.World == this && !ReferenceEquals(c.Owner, rb) && ReferenceEquals(NearestBody(c), rb))
            {
                Detach(c);
                Attach(c, rb);
            }
        }
        ApplyMass(rb);
        _constrainedDirty = true;
    }

    public void RemoveBody(Rigidbody2D rb)
    {
        if (Defer(() => RemoveBody(rb)))
        {
            return;
        }
        if (rb.Body is not { } b)
        {
            return;
        }
        foreach (Joint2D j in rb.JointLinks.ToArray())
        {
            DropJoint(j);
        }
        Collider2D[] colliders = rb.Colliders.ToArray();
        foreach (Collider2D c in colliders)
        {
            Detach(c);
        }
        SaveVelocity(rb, b);
        _world.Remove(b);
        rb.Body = null;
        rb.World = null;
        SwapRemove(_bodies, rb.ListIndex, static (x, i) => x.ListIndex = i);
        rb.ListIndex = -1;
        _constrainedDirty = true;
        foreach (Collider2D c in colliders)
        {
            // Colliders that stay live fall to the next body up, or become static.
            if (c.IsLive && c.SceneObject.ActiveInHierarchy && c.World == this)
            {
                Attach(c, NearestBody(c));
            }
        }
    }

    // Kept so that a body enabled again resumes as it was.
    private static void SaveVelocity(Rigidbody2D rb, Body b) =>
        rb.StoreMotion(PhysicsUnits.FromWorld(b.LinearVelocity), b.AngularVelocity * Mathf.Rad2Deg);

    public void BodySettingsChanged(Rigidbody2D rb)
    {
        if (Defer(() => BodySettingsChanged(rb)))
        {
            return;
        }
        if (rb.Body is null)
        {
            return;
        }
        ApplyBodySettings(rb);
        ApplyMass(rb);
        _constrainedDirty = true;
    }

    private static void ApplyBodySettings(Rigidbody2D rb)
    {
        Body b = rb.Body!;
        BodyType type = ToAether(rb.BodyType);
        if (b.BodyType != type)
        {
            b.BodyType = type;
        }
        b.FixedRotation = (rb.Constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        // Gravity other than 1x is applied as a force each sub-step.
        b.IgnoreGravity = rb.GravityScale != 1f;
        bool continuous = rb.CollisionDetection == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = !continuous;
        b.IsBullet = continuous;
        b.Awake = true;
    }

    /// <summary>Shapes give the body its centre of mass and inertia at density 1; the mass is then set as
    /// authored and the inertia scaled to match.</summary>
    private static void ApplyMass(Rigidbody2D rb)
    {
        Body? b = rb.Body;
        if (b is null || b.BodyType != BodyType.Dynamic || b.World.IsLocked)
        {
            return;
        }
        b.ResetMassData();
        float shapeMass = b.Mass;
        float shapeInertia = b.Inertia;
        b.Mass = rb.Mass;
        if (shapeMass > 0f && shapeInertia > 0f && !b.FixedRotation)
        {
            b.Inertia = shapeInertia * rb.Mass / shapeMass;
        }
    }

    public void SetVelocity(Rigidbody2D rb, Vector2 v)
    {
        if (rb.Body is { } b && b.BodyType != BodyType.Static)
        {
            b.LinearVelocity = PhysicsUnits.ToWorld(v);
            b.Awake = true;
            if (_moves.TryGetValue(rb, out var move))
            {
                _moves[rb] = move with { Velocity = b.LinearVelocity };
            }
        }
    }

    public void SetAngularVelocity(Rigidbody2D rb, float degreesPerSecond)
    {
        if (rb.Body is { } b && b.BodyType != BodyType.Static)
        {
            b.AngularVelocity = degreesPerSecond * Mathf.Deg2Rad;
            b.Awake = true;
        }
    }

    public void Teleport(Rigidbody2D rb)
    {
        if (Defer(() => Teleport(rb)))
        {
            return;
        }
        if (rb.Body is not { } b)
        {
            return;
        }
        Transform t = rb.Transform;
        Vector3 p = t.Position;
        b.SetTransform(PhysicsUnits.ToWorld(p.X, p.Y), t.Angle * Mathf.Deg2Rad);
        b.Awake = true;
        rb.SeenStamp = t.ChangeStamp;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The body a collider belongs to: the first body in physics on its object or an ancestor.</summary>
    private static Rigidbody2D? NearestBody(Collider2D c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            List<Component> list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody2D { Body: not null } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    // ---- colliders -----------------------------------------------------------------------------------

    public void AddCollider(Collider2D c)
    {
        if (Defer(() => { if (c.IsLive && c.World is null) { AddCollider(c); } }))
        {
            return;
        }
        if (c.World is not null)
        {
            return;
        }
        c.World = this;
        c.Generation++;
        c.JoinSerial = ++_nextJoinSerial;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        c.SeenLayer = c.SceneObject.Layer;
        Attach(c, NearestBody(c));
    }

    public void RemoveCollider(Collider2D c)
    {
        if (Defer(() => RemoveCollider(c)))
        {
            return;
        }
        if (c.World != this)
        {
            return;
        }
        Detach(c);
        SwapRemove(_colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
        c.World = null;
    }

    public void RebuildCollider(Collider2D c)
    {
        if (Defer(() => RebuildCollider(c)))
        {
            return;
        }
        if (c.World == this)
        {
            RebuildFixtures(c);
        }
    }

    private void Attach(Collider2D c, Rigidbody2D? owner)
    {
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
        }
        else
        {
            Vector3 p = c.Transform.Position;
            c.OwnStaticBody = CreateStaticBody(PhysicsUnits.ToWorld(p.X, p.Y), c.Transform.Angle * Mathf.Deg2Rad);
        }
        BuildFixtures(c);
        c.SeenStamp = c.Transform.ChangeStamp;
        if (owner is not null)
        {
            ApplyMass(owner);
        }
    }

    private void Detach(Collider2D c)
    {
        Body? body = c.Owner?.Body ?? c.OwnStaticBody;
        if (body is not null)
        {
            foreach (Fixture f in c.Fixtures)
            {
                if (f.Body is not null)
                {
                    body.Remove(f);
                }
            }
        }
        c.Fixtures.Clear();
        if (c.OwnStaticBody is { } own)
        {
            _world.Remove(own);
            c.OwnStaticBody = null;
        }
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            c.Owner = null;
            ApplyMass(owner);
        }
    }

    private void RebuildFixtures(Collider2D c)
    {
        Body? body = c.Owner?.Body ?? c.OwnStaticBody;
        if (body is null)
        {
            return;
        }
        foreach (Fixture f in c.Fixtures)
        {
            body.Remove(f);
        }
        c.Fixtures.Clear();
        BuildFixtures(c);
        if (c.Owner is { } owner)
        {
            ApplyMass(owner);
        }
    }

    private void BuildFixtures(Collider2D c)
    {
        Transform frame = c.Owner?.Transform ?? c.Transform;
        Body body = c.Owner?.Body ?? c.OwnStaticBody!;
        c.BuiltRelative = Relative(frame, c.Transform);
        _shapeScratch.Clear();
        c.BuildShapes(c.BuiltRelative, _shapeScratch);
        PhysicsMaterial2D? material = ResolveMaterial(c);
        foreach (Shape shape in _shapeScratch)
        {
            Fixture f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
            f.Restitution = material?.Bounciness ?? PhysicsMaterial2D.DefaultBounciness;
            c.Fixtures.Add(f);
        }
        _shapeScratch.Clear();
        c.AppliedMaterial = material;
        c.AppliedMaterialVersion = material?.Version ?? 0;
    }

    /// <summary>The collider's local space in the frame of <paramref name="frame"/>'s position and angle
    /// (the body frame, which has no scale).</summary>
    private static Affine2D Relative(Transform frame, Transform collider)
    {
        Vector3 p = frame.Position;
        Affine2D body = Affine2D.FromTrs(p.X, p.Y, frame.Angle, 1f, 1f);
        return body.Inverse().Then(collider.WorldMatrix);
    }

    private static PhysicsMaterial2D? ResolveMaterial(Collider2D c)
    {
        PhysicsMaterial2D? own = c.SharedMaterial;
        if (own is not null && !own.IsDestroyed)
        {
            return own;
        }
        PhysicsMaterial2D? body = c.Owner?.SharedMaterial;
        return body is not null && !body.IsDestroyed ? body : null;
    }

    public void MaterialsChanged(Rigidbody2D rb)
    {
        foreach (Collider2D c in rb.Colliders)
        {
            ApplyMaterial(c);
        }
    }

    /// <summary>Puts the collider's material on its fixtures and on their live contacts.</summary>
    public void ApplyMaterial(Collider2D c)
    {
        PhysicsMaterial2D? material = ResolveMaterial(c);
        float friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        float bounciness = material?.Bounciness ?? PhysicsMaterial2D.DefaultBounciness;
        foreach (Fixture f in c.Fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
            for (var edge = f.Body.ContactList; edge is not null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (ReferenceEquals(contact.FixtureA, f) || ReferenceEquals(contact.FixtureB, f))
                {
                    contact.ResetFriction();
                    contact.ResetRestitution();
                }
            }
        }
        c.AppliedMaterial = material;
        c.AppliedMaterialVersion = material?.Version ?? 0;
    }

    // ---- filtering -----------------------------------------------------------------------------------

    /// <summary>Aether asks this when a pair's boxes first meet, and again after a re-filter.</summary>
    internal bool ShouldCollide(Fixture a, Fixture b)
    {
        return MayTouch((Collider2D)a.Tag, (Collider2D)b.Tag);
    }

    /// <summary>True when the matrix and the ignore list let the two colliders touch.</summary>
    internal bool MayTouch(Collider2D a, Collider2D b) =>
        Matrix.Collides(a.SceneObject.Layer, b.SceneObject.Layer) && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b)));

    internal static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        long key = PairKey(a, b);
        bool changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (changed)
        {
            Refilter(a);
            Refilter(b);
        }
    }

    public bool IsIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Contains(PairKey(a, b));

    public void SetLayerCollision(int a, int b, bool collide)
    {
        Matrix.Set(a, b, collide);
        foreach (Collider2D c in _colliders)
        {
            int layer = c.SceneObject.Layer;
            if (layer == a || layer == b)
            {
                Refilter(c);
            }
        }
    }

    /// <summary>Aether keeps a pair's filter verdict from the contact's creation; changing the collision group
    /// flags every contact of the fixture for a new verdict and lets missed pairs meet again.</summary>
    private void Refilter(Collider2D c)
    {
        if (Defer(() => Refilter(c)))
        {
            return;
        }
        foreach (Fixture f in c.Fixtures)
        {
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    // ---- joints --------------------------------------------------------------------------------------

    public void AddJoint(Joint2D j)
    {
        j.World = this;
        if (!j.IsPending)
        {
            j.IsPending = true;
            _pendingJoints.Add(j);
        }
    }

    public void RemoveJoint(Joint2D j)
    {
        if (Defer(() => RemoveJoint(j)))
        {
            return;
        }
        DropJoint(j);
        if (j.IsPending)
        {
            j.IsPending = false;
            _pendingJoints.Remove(j);
        }
        j.World = null;
    }

    public void RebuildJoint(Joint2D j)
    {
        if (Defer(() => RebuildJoint(j)))
        {
            return;
        }
        DropJoint(j);
        if (j.IsLive)
        {
            AddJoint(j);
        }
    }

    /// <summary>Takes the joint out of the world (its body left, or it is being rebuilt); a live joint waits
    /// to be made again.</summary>
    private void DropJoint(Joint2D j)
    {
        if (j.AetherJoint is { } joint)
        {
            if (joint.World is not null)
            {
                _world.Remove(joint);
            }
            j.AetherJoint = null;
        }
        j.AttachedRigidbody?.JointLinks.Remove(j);
        j.ConnectedReference?.JointLinks.Remove(j);
        if (j.IsLive && !j.IsPending)
        {
            j.IsPending = true;
            _pendingJoints.Add(j);
        }
    }

    /// <summary>Makes the joints whose bodies are both in physics. A joint whose connected body was destroyed
    /// is never made again; one whose body is away waits for it.</summary>
    private void BuildPendingJoints()
    {
        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            Joint2D j = _pendingJoints[i];
            if (j.IsDestroyed || !j.IsLive)
            {
                j.IsPending = false;
                _pendingJoints.RemoveAt(i);
                continue;
            }
            Rigidbody2D? own = j.AttachedRigidbody;
            Rigidbody2D? connected = j.ConnectedReference;
            if (connected is not null && connected.IsDestroyed)
            {
                j.IsPending = false;
                _pendingJoints.RemoveAt(i);
                continue;
            }
            if (own?.Body is not { } ownBody || (connected is not null && connected.Body is null))
            {
                continue;
            }
            if (ReferenceEquals(own, connected))
            {
                Log.Error($"The joint on '{j.SceneObject.Name}' is connected to its own body; it is ignored.", j);
                j.IsPending = false;
                _pendingJoints.RemoveAt(i);
                continue;
            }
            Joint joint = j.Create(ownBody, connected?.Body ?? _ground);
            _world.Add(joint);
            own.JointLinks.Add(j);
            connected?.JointLinks.Add(j);
            j.IsPending = false;
            _pendingJoints.RemoveAt(i);
        }
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A static body of the layer's own (a collider with no body, the world pin). Aether sweeps every
    /// dynamic body against a static one that does not opt out, so a discrete body would pay for continuous
    /// collision anyway; opted out, only bodies set to continuous are swept, as for static rigid bodies.</summary>
    private Body CreateStaticBody(AVector2 position, float angle)
    {
        Body b = _world.CreateBody(position, angle, BodyType.Static);
        b.IgnoreCCD = true;
        return b;
    }

    /// <summary>Aether is locked while it steps and inside its callbacks; a change asked for then waits until
    /// the step is over.</summary>
    private bool Defer(Action change)
    {
        if (!_world.IsLocked)
        {
            return false;
        }
        _deferred.Enqueue(change);
        return true;
    }

    private void RunDeferred()
    {
        while (_deferred.Count > 0)
        {
            _deferred.Dequeue()();
        }
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last)
        {
            return;
        }
        if (index != last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _runtime.RemovePhaseHandler(FramePhase.PhysicsStep, _step);
        _runtime.RemovePhaseHandler(FramePhase.ContactDispatch, _dispatch);
        _world.Clear();
    }
}
