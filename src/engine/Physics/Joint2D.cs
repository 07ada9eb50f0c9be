using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Keldwyn.Engine;

/// <summary>
/// Base of the joints. A joint ties its own object's body to <see cref="ConnectedBody"/>, or to a fixed point
/// of the world when that is null. It exists while it is enabled and both bodies are in physics; when the
/// connected body is destroyed the joint is gone for good and <see cref="ConnectedBody"/> reads null.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public abstract class Joint2D : Component
{
    [Authored] private Rigidbody2D? _connectedBody;

    internal Joint? AetherJoint;
    internal PhysicsWorld? World;
    internal bool IsPending;

    /// <summary>The body at the other end; null ties the joint to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value))
            {
                return;
            }
            _connectedBody = value;
            World?.RebuildJoint(this);
        }
    }

    /// <summary>The body of this joint's own object.</summary>
    public Rigidbody2D? AttachedRigidbody => SceneObject.GetComponent<Rigidbody2D>();

    /// <summary>The connected body as set, destroyed or not (the world needs to tell "none" from "gone").</summary>
    internal Rigidbody2D? ConnectedReference => _connectedBody;

    /// <summary>Makes the physics joint between the two bodies (world-space frames already known).</summary>
    internal abstract Joint Create(Body own, Body other);

    protected override void OnEnable() => PhysicsWorld.Of(GameRuntime.RequireCurrent()).AddJoint(this);

    protected override void OnDisable() => World?.RemoveJoint(this);
}
