namespace Keldwyn.Engine;

/// <summary>The fixed messages of the skeleton runtime, so callers and tests can recognise them.</summary>
public static class SkeletonErrors
{
    /// <summary>A skeleton component asked for its skeleton before it had one: no skeleton data is assigned,
    /// or the data was assigned (or swapped) and the component has not initialised since.</summary>
    public const string NotReady = "The skeleton is not ready: it has no skeleton data, or its data has not been initialised yet.";

    public static string MissingSkin(string? skin, string data) => $"Skin '{skin}' is not in skeleton data '{data}'.";

    public static string MissingAnimation(string? animation, string data) => $"Animation '{animation}' is not in skeleton data '{data}'.";
}
