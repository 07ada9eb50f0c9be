using System.Globalization;
using System.Text.Json;

namespace Keldwyn.Engine.Services;

/// <summary>
/// The remote configuration stand-in: the "server" is a local JSON file, one object of key to value (text,
/// number or boolean; kept as text). A fetch reads it on a worker thread and keeps the result apart; only
/// <see cref="ActivateAsync"/> makes the fetched values visible to <see cref="GetValue"/>. A missing file or
/// one that is not such an object is a failed fetch (reason <see cref="FetchFailureReason.Error"/>,
/// respectively <see cref="FetchFailureReason.Invalid"/>); <see cref="ThrottleUntil"/> makes fetches fail as
/// throttled. Values are safe to read from any thread.
/// </summary>
public sealed class LocalFileRemoteConfig : IRemoteConfig
{
    private readonly object _lock = new();
    private readonly string _path;
    private readonly IServiceClock _clock;
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private volatile int _status = (int)FetchStatus.NoFetchYet;
    private volatile int _reason = (int)FetchFailureReason.None;
    private DateTime _throttledEnd;

    public LocalFileRemoteConfig(string path, IServiceClock? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _path = Path.GetFullPath(path);
        _clock = clock ?? SystemServiceClock.Instance;
    }

    /// <summary>A failure switch: fetches before this time (UTC) fail as throttled.</summary>
    public DateTime? ThrottleUntil { get; set; }

    /// <summary>A switch for tests: how long a fetch takes on its worker thread.</summary>
    public TimeSpan FetchDelay { get; set; }

    public FetchStatus LastFetchStatus => (FetchStatus)_status;
    public FetchFailureReason LastFetchFailureReason => (FetchFailureReason)_reason;

    public DateTime ThrottledEndTime
    {
        get
        {
            lock (_lock)
            {
                return _throttledEnd;
            }
        }
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, object value) in defaults)
        {
            copy[key] = value switch
            {
                string s => s,
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => throw new ArgumentException($"The default of '{key}' is a {value?.GetType().Name ?? "null"}; use a number, a boolean or a text.", nameof(defaults)),
            };
        }
        lock (_lock)
        {
            _defaults = copy;
        }
        return Task.CompletedTask;
    }

    /// <param name="cacheExpiration">Ignored: the file is read at every fetch (as with an expiry of zero).</param>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        _status = (int)FetchStatus.Pending;
        TimeSpan delay = FetchDelay;
        return Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay).ConfigureAwait(false);
            }
            Fetch();
        });
    }

    public Task<bool> ActivateAsync()
    {
        lock (_lock)
        {
            if (_fetched is null)
            {
                return Task.FromResult(false);
            }
            _active = _fetched;
            _fetched = null;
        }
        return Task.FromResult(true);
    }

    public RemoteValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_active.TryGetValue(key, out string? remote))
            {
                return new RemoteValue(remote, RemoteValueSource.Remote);
            }
            return _defaults.TryGetValue(key, out string? fallback)
                ? new RemoteValue(fallback, RemoteValueSource.Default)
                : new RemoteValue(string.Empty, RemoteValueSource.Static);
        }
    }

    private void Fetch()
    {
        DateTime now = _clock.UtcNow;
        if (ThrottleUntil is { } until && now < until)
        {
            lock (_lock)
            {
                _throttledEnd = until;
            }
            Fail(FetchFailureReason.Throttled);
            return;
        }
        string json;
        try
        {
            json = File.ReadAllText(_path);
        }
        catch (FileNotFoundException)
        {
            // No file is the usual case on a player's machine: the defaults stand.
            Log.Info($"Remote config: no {_path}; the defaults stand.");
            Fail(FetchFailureReason.Error);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config: could not read {_path}: {ex.Message}");
            Fail(FetchFailureReason.Error);
            return;
        }
        Dictionary<string, string>? values = Parse(json);
        if (values is null)
        {
            Log.Warning($"Remote config: {_path} is not one JSON object of texts, numbers and booleans.");
            Fail(FetchFailureReason.Invalid);
            return;
        }
        lock (_lock)
        {
            _fetched = values;
        }
        _reason = (int)FetchFailureReason.None;
        _status = (int)FetchStatus.Success;
    }

    private void Fail(FetchFailureReason reason)
    {
        _reason = (int)reason;
        _status = (int)FetchStatus.Failure;
    }

    private static Dictionary<string, string>? Parse(string json)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (JsonProperty p in document.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => throw new JsonException($"'{p.Name}' is {p.Value.ValueKind}"),
                };
            }
            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
