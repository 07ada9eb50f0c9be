namespace Keldwyn.Engine;

/// <summary>The preset feedback kinds of the haptics layer.</summary>
public enum HapticFeedback
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
