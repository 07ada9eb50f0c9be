namespace Keldwyn.Engine.Services;

/// <summary>
/// The fixed settings behind the platform facts and the service stand-ins of one run. The host fills in
/// the build's own version; the rest are the game's values.
/// </summary>
public sealed record ServiceSettings
{
    public const string DefaultIdentifier = "org.keldwyn.game";
    public const string RemoteConfigFileName = "remote-config.json";

    /// <summary>"1.2.0": dotted numbers, as the store shows them.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>The application id, used for the store page address.</summary>
    public string Identifier { get; init; } = DefaultIdentifier;

    /// <summary>The host the reachability check connects to. An address, not a name, so the check needs no
    /// name lookup and a machine without DNS still answers within the timeout.</summary>
    public string ReachabilityHost { get; init; } = "1.1.1.1";

    /// <summary>443: open on any host that serves the web, and rarely blocked by a firewall.</summary>
    public int ReachabilityPort { get; init; } = 443;
}
