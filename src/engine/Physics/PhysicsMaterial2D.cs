namespace Keldwyn.Engine;

/// <summary>
/// Surface of colliders: friction (0 = ice, about 1 = rubber) and bounciness (0 = none, 1 = keeps its speed).
/// Shared by every collider and body that names it; a change reaches their live contacts at the next step.
/// </summary>
public sealed class PhysicsMaterial2D : Asset
{
    public const float DefaultFriction = 0.4f;
    public const float DefaultBounciness = 0f;

    private float _friction = DefaultFriction;
    private float _bounciness = DefaultBounciness;

    public PhysicsMaterial2D(string name = "Material") : base(name)
    {
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Friction), value, "Friction is a finite value of 0 or more.");
            }
            _friction = value;
            Version++;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(Bounciness), value, "Bounciness is a finite value of 0 or more.");
            }
            _bounciness = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so colliders learn to re-apply it.</summary>
    internal int Version { get; private set; }
}
