using System.Text;
using System.Text.Json;

namespace Keldwyn.Engine.Services;

/// <summary>
/// The analytics stand-in: every event is appended as one JSON object per line to "analytics.jsonl" in the
/// data folder ({"time": ISO-8601 UTC, "event": name, "params": {name: text or integer, in order}}), flushed
/// at once. Any thread may log. A write that fails is logged once and dropped: analytics never fail the game.
/// <see cref="Status"/> is what the dependency check reports (a switch for tests).
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly object _lock = new();
    private readonly string _path;
    private readonly IServiceClock _clock;
    private bool _failureLogged;
    private bool _disposed;

    public JsonLinesAnalytics(DataFolder folder, IServiceClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _path = folder.File(FileName);
        _clock = clock ?? SystemServiceClock.Instance;
    }

    public string FilePath => _path;

    public DependencyStatus Status { get; set; } = DependencyStatus.Available;

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        DependencyStatus status = Status;
        return Task.Run(() => status);
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(parameters);
        string line = Format(_clock.UtcNow, name, parameters);
        lock (_lock)
        {
            if (_disposed)
            {
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                File.AppendAllText(_path, line + "\n", Encoding.UTF8);
                _failureLogged = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failureLogged)
                {
                    Log.Warning($"Analytics: could not write {_path}: {ex.Message}");
                    _failureLogged = true;
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
        }
    }

    internal static string Format(DateTime utc, string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (AnalyticsParameter p in parameters)
            {
                if (p.Text is null)
                {
                    json.WriteNumber(p.Name, p.Integer);
                }
                else
                {
                    json.WriteString(p.Name, p.Text);
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
