using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Keldwyn.Engine;

/// <summary>
/// Lets the two bodies turn about the anchor. With <see cref="UseLimits"/>, the own body's angle relative to
/// the connected one stays within <see cref="Limits"/>, measured from their relative angle when the joint was
/// first made (a copy made by instantiate keeps its original's).
/// </summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    [Authored] private bool _useLimits;
    [Authored] private JointAngleLimits2D _limits;

    // Relative angle (radians) at first creation; kept across rebuilds and copies so limits do not drift.
    private float? _referenceAngle;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max) || value.Min > value.Max)
            {
                throw new ArgumentOutOfRangeException(nameof(Limits), value, "Limits are finite degrees with Min at most Max.");
            }
            _limits = value;
            ApplyLimits();
        }
    }

    /// <summary>The own body's angle relative to the connected one, in degrees from the angle at creation.</summary>
    public float JointAngle => AetherJoint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    internal override Joint Create(Body own, Body other)
    {
        Vector2 world = ResolveConnectedWorldAnchor(ConnectedReference);
        // The connected body is side A, so the physics joint angle is own minus connected, as our limits read.
        var joint = new RevoluteJoint(other, own, LocalAnchor(other, world), LocalAnchor(own, WorldAnchor), false);
        _referenceAngle ??= joint.ReferenceAngle;
        joint.ReferenceAngle = _referenceAngle.Value;
        AetherJoint = joint;
        ApplyLimits();
        return joint;
    }

    protected internal override void OnCopied(Component source, CloneMap map) =>
        _referenceAngle = ((HingeJoint2D)source)._referenceAngle;

    private void ApplyLimits()
    {
        if (AetherJoint is not RevoluteJoint r)
        {
            return;
        }
        r.LimitEnabled = _useLimits;
        r.SetLimits(_limits.Min * Mathf.Deg2Rad, _limits.Max * Mathf.Deg2Rad);
    }
}
