namespace Keldwyn.Engine;

/// <summary>
/// Base of loaded content that is shared rather than copied: sprites, shapes, sounds, fonts, skeletons,
/// data assets. Instantiate keeps references to assets; destroying one makes every reference test null.
/// </summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name) : base(name)
    {
    }

    /// <summary>The content path the asset was loaded from ("sprites/pin.png"), or empty for one made in code.</summary>
    public string ContentPath { get; init; } = string.Empty;
}
