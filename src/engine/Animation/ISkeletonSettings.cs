namespace Keldwyn.Engine;

/// <summary>The authored settings of a skeleton component, read by its <see cref="SkeletonPlayback"/> at the
/// moment they are needed, so content that sets the fields directly (loading, instantiate) is seen at once.</summary>
internal interface ISkeletonSettings
{
    SkeletonData? SkeletonData { get; }
    string? InitialSkin { get; }
    string? AnimationName { get; }
    bool Loop { get; }
    float TimeScale { get; }
}
