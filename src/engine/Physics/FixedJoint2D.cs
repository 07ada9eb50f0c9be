using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Keldwyn.Engine;

/// <summary>Holds the two bodies rigidly together (or the body to the world) as they were when joined.</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    private float? _referenceAngle;

    internal override Joint Create(Body own, Body other)
    {
        Vector2 world = ResolveConnectedWorldAnchor(ConnectedReference);
        var joint = new WeldJoint(other, own, LocalAnchor(other, world), LocalAnchor(own, WorldAnchor), false);
        _referenceAngle ??= joint.ReferenceAngle;
        joint.ReferenceAngle = _referenceAngle.Value;
        AetherJoint = joint;
        return joint;
    }

    protected internal override void OnCopied(Component source, CloneMap map) =>
        _referenceAngle = ((FixedJoint2D)source)._referenceAngle;
}
