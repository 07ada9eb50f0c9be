namespace Keldwyn.Engine;

/// <summary>Discrete (the default) tests contacts at the end of each sub-step; continuous sweeps the body
/// so a fast arrow or ball cannot pass through thin colliders, at a cost per body.</summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
