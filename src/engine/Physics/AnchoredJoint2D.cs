using nkast.Aether.Physics2D.Dynamics;

namespace Keldwyn.Engine;

/// <summary>
/// A joint pinned at a point: <see cref="Anchor"/> in the own body's local space, <see cref="ConnectedAnchor"/>
/// in the connected body's local space (a world point for a joint to the world). With
/// <see cref="AutoConfigureConnectedAnchor"/>, the connected anchor is put where the anchor is when the
/// joint is made.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    [Authored] private Vector2 _anchor;
    [Authored] private Vector2 _connectedAnchor;
    [Authored] private bool _autoConfigureConnectedAnchor = true;

    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            RequireFinite(value, nameof(Anchor));
            _anchor = value;
            World?.RebuildJoint(this);
        }
    }

    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            RequireFinite(value, nameof(ConnectedAnchor));
            _connectedAnchor = value;
            World?.RebuildJoint(this);
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set => _autoConfigureConnectedAnchor = value;
    }

    /// <summary>The anchor in world units, from the own body's transform.</summary>
    internal Vector2 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>Where the connected anchor is in the world; fills it in first when auto-configured.</summary>
    internal Vector2 ResolveConnectedWorldAnchor(Rigidbody2D? connected)
    {
        if (_autoConfigureConnectedAnchor)
        {
            Vector2 world = WorldAnchor;
            _connectedAnchor = connected is null ? world : (Vector2)connected.Transform.InverseTransformPoint(world);
            return world;
        }
        return connected is null ? _connectedAnchor : connected.Transform.TransformPoint(_connectedAnchor);
    }

    internal static nkast.Aether.Physics2D.Common.Vector2 LocalAnchor(Body body, Vector2 world) =>
        body.GetLocalPoint(PhysicsUnits.ToWorld(world));

    private static void RequireFinite(Vector2 value, string member)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(member, value, $"{member} takes finite values.");
        }
    }
}
