namespace Keldwyn.Engine.Services;

public enum FetchStatus
{
    NoFetchYet,
    Success,
    Failure,
    Pending,
}

public enum FetchFailureReason
{
    None,
    Invalid,
    Throttled,
    Error,
}

/// <summary>Where a value came from: the service's empty value, a registered default, or the fetched and activated set.</summary>
public enum RemoteValueSource
{
    Static,
    Default,
    Remote,
}

/// <summary>One value of the remote configuration.</summary>
public readonly record struct RemoteValue(string StringValue, RemoteValueSource Source)
{
    /// <summary>"true", "1", "yes", "on" (any case, spaces trimmed) read true; anything else false.</summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";
}

/// <summary>The remote configuration service: defaults, fetch, activate, and values by key.</summary>
public interface IRemoteConfig
{
    /// <summary>Registers local defaults (integers, floats, booleans or texts, kept as text).</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the values; completes on a worker thread whatever the outcome (see <see cref="LastFetchStatus"/>).</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones; true when something new was activated.</summary>
    Task<bool> ActivateAsync();

    FetchStatus LastFetchStatus { get; }
    FetchFailureReason LastFetchFailureReason { get; }

    /// <summary>When a throttled fetch may be tried again (UTC).</summary>
    DateTime ThrottledEndTime { get; }

    /// <summary>The active value of <paramref name="key"/>, else its default, else the empty text.</summary>
    RemoteValue GetValue(string key);
}
