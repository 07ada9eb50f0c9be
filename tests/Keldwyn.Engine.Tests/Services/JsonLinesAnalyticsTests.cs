/*
 * Checks that JsonLinesAnalytics writes each event as one line of JSON, also under parallel calls,
 * and that a failing write stays away from the caller. Tests log events into a temporary folder
 * and parse the file back. A manual clock fixes the time stamp, so it can be compared as exact
 * text.
 */
using System.Text.Json;
using Keldwyn.Engine.Services;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualServiceClock _clock = new(new DateTime(2024, 5, 1, 10, 15, 30, DateTimeKind.Utc));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Events_are_appended_one_json_line_each_with_parameters_in_order()
    {
        using var analytics = new JsonLinesAnalytics(_folder.Data, _clock);
        analytics.LogEvent("ad_banner_request");
        analytics.LogEvent("level_start",
            new AnalyticsParameter(AnalyticsParameter.LevelName, "level_1"),
            new AnalyticsParameter("level_index", 1L),
            new AnalyticsParameter("valuemicros", long.MaxValue),
            new AnalyticsParameter("note", "quote \" and\nnewline"));

        // Read while analytics is still open, so an event must have reached the file by the time
        // LogEvent returns.
        string[] lines = File.ReadAllLines(analytics.FilePath);
        // The newline inside the note must be escaped, or the second event would spread over two
        // lines and the count would be 3.
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("ad_banner_request", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2024-05-01T10:15:30.0000000Z", first.RootElement.GetProperty("time").GetString());

        using JsonDocument second = JsonDocument.Parse(lines[1]);
        JsonElement p = second.RootElement.GetProperty("params");
        Assert.Equal(new[] { "level_name", "level_index", "valuemicros", "note" }, p.EnumerateObject().Select(x => x.Name));
        // long.MaxValue has no exact double, so a detour through floating point would fail here.
        Assert.Equal(long.MaxValue, p.GetProperty("valuemicros").GetInt64());
        Assert.Equal("quote \" and\nnewline", p.GetProperty("note").GetString());
    }

    [Fact]
    public void Events_from_many_threads_each_stay_one_whole_line()
    {
        using var analytics = new JsonLinesAnalytics(_folder.Data, _clock);
        Parallel.For(0, 200, i => analytics.LogEvent("e", new AnalyticsParameter("i", i)));
        string[] lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(200, lines.Length);
        // Parallel calls finish in no fixed order, so the values are sorted first. Matching 0 to
        // 199 rules out lost and repeated events, and a torn line would fail to parse.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => (long)i), lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("i").GetInt64()).Order());
    }

    [Fact]
    public async Task A_failing_write_is_logged_once_and_never_reaches_the_caller()
    {
        var log = new MemoryLogSink();
        Log.SetSinks(log);
        try
        {
            // A plain file stands where the data folder should be, so nothing can be created
            // beneath it and both writes fail.
            string notAFolder = _folder.File("file");
            File.WriteAllText(notAFolder, "x");
            using var analytics = new JsonLinesAnalytics(new DataFolder(notAFolder), _clock) { Status = DependencyStatus.UnavailableOther };
            analytics.LogEvent("a");
            analytics.LogEvent("b");
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
            Assert.Equal(DependencyStatus.UnavailableOther, await analytics.CheckDependenciesAsync());
        }
        finally
        {
            // The sinks are static state, so they are set back even when an assertion throws.
            Log.SetSinks(new ConsoleLogSink());
        }
    }
}
