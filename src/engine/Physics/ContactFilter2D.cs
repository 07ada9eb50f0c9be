namespace Keldwyn.Engine;

/// <summary>What a collider overlap query keeps. The default keeps every non-trigger collider on any layer.</summary>
public readonly struct ContactFilter2D
{
    /// <summary>Keep trigger colliders too.</summary>
    public bool UseTriggers { get; init; }

    /// <summary>Keep only colliders whose object's layer is in <see cref="LayerMask"/>.</summary>
    public bool UseLayerMask { get; init; }

    public LayerMask LayerMask { get; init; }

    internal bool Accepts(Collider2D c) =>
        (UseTriggers || !c.IsTrigger) && (!UseLayerMask || LayerMask.Contains(c.SceneObject.Layer));
}
