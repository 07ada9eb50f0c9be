/*
 * Checks LocalFileRemoteConfig, which plays the remote configuration server by reading a JSON
 * file. Values pass through two stages: FetchAsync reads the file, and only ActivateAsync makes
 * the result visible to GetValue. Until then, and for keys the file lacks, the defaults set in the
 * constructor apply, and a key known to neither side gives an empty static value. Failures and
 * throttling are reported through status properties, not as exceptions from the fetch.
 */
using Keldwyn.Engine.Services;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Services;

public sealed class LocalFileRemoteConfigTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ManualServiceClock _clock = new(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc));
    private readonly LocalFileRemoteConfig _config;

    public LocalFileRemoteConfigTests()
    {
        // Log sinks are shared by the whole process, which is why Dispose puts a console sink
        // back.
        Log.SetSinks(new MemoryLogSink());
        _config = new LocalFileRemoteConfig(ServerFile, _clock);
        // A constructor cannot await, so it blocks until the defaults are in place. The number 2
        // is later read back as the text "2".
        _config.SetDefaultsAsync(new Dictionary<string, object> { ["LevelDelay"] = 2, ["TURN_ON_BACKUP_RESTORE_IOS"] = "true" }).Wait();
    }

    public void Dispose()
    {
        Log.SetSinks(new ConsoleLogSink());
        _folder.Dispose();
    }

    /// <summary>
    /// Only the path is given here. A test that does not write the file gets the missing-file case.
    /// </summary>
    private string ServerFile => _folder.File("remote-config.json");

    [Fact]
    public void Fetched_values_arrive_on_a_worker_thread_and_are_visible_once_activated()
    {
        File.WriteAllText(ServerFile, """{ "LevelDelay": 4, "BANNED_USER": "a__b", "TURNON_ADS": true }""");
        using var driver = new HeadlessDriver();
        int mainThread = driver.Run(() => Environment.CurrentManagedThreadId);
        int? continuationThread = null;
        RemoteValueSource? beforeActivation = null;
        using var done = new ManualResetEventSlim();

        // No frame is stepped while the test waits, so fetch and continuation must finish without
        // the frame loop.
        driver.Run(() => _config.FetchAsync(TimeSpan.Zero).ContinueWith(_ =>
        {
            continuationThread = Environment.CurrentManagedThreadId;
            beforeActivation = _config.GetValue("LevelDelay").Source;
            _config.ActivateAsync().Wait();
            done.Set();
        }));
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));

        Assert.NotEqual(mainThread, continuationThread);
        Assert.Equal(RemoteValueSource.Default, beforeActivation); // fetched, not yet active
        Assert.Equal(FetchStatus.Success, _config.LastFetchStatus);
        // The JSON number 4 is kept as text, and its source changes from Default to Remote on
        // activation.
        Assert.Equal(new RemoteValue("4", RemoteValueSource.Remote), _config.GetValue("LevelDelay"));
        Assert.Equal("a__b", _config.GetValue("BANNED_USER").StringValue);
        Assert.True(_config.GetValue("TURNON_ADS").BooleanValue);
        Assert.True(_config.GetValue("TURN_ON_BACKUP_RESTORE_IOS").BooleanValue); // default kept for keys the server lacks
        Assert.Equal(new RemoteValue(string.Empty, RemoteValueSource.Static), _config.GetValue("TURN_ON_EASTER"));
        Assert.False(_config.GetValue("TURN_ON_EASTER").BooleanValue);
    }

    /// <summary>
    /// A null content means that no file is written, which gives Error. Text that is not JSON, or
    /// not a flat object of simple values, gives Invalid.
    /// </summary>
    public static TheoryData<string, string?, FetchFailureReason> Failures => new()
    {
        { "no server file", null, FetchFailureReason.Error },
        { "not JSON", "{ nope", FetchFailureReason.Invalid },
        { "an array", "[1, 2]", FetchFailureReason.Invalid },
        { "a nested value", """{ "a": { "b": 1 } }""", FetchFailureReason.Invalid },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_fetch_says_why_and_keeps_the_defaults(string name, string? content, FetchFailureReason reason)
    {
        if (content is not null)
        {
            File.WriteAllText(ServerFile, content);
        }
        await _config.FetchAsync(TimeSpan.Zero);
        // Nothing was fetched, so activation has nothing to apply and returns false.
        Assert.False(await _config.ActivateAsync(), name);
        Assert.Equal(FetchStatus.Failure, _config.LastFetchStatus);
        Assert.Equal(reason, _config.LastFetchFailureReason);
        Assert.Equal(new RemoteValue("2", RemoteValueSource.Default), _config.GetValue("LevelDelay"));
    }

    [Fact]
    public async Task A_throttled_fetch_reports_when_the_throttle_ends()
    {
        File.WriteAllText(ServerFile, "{}");
        DateTime until = _clock.UtcNow.AddMinutes(5);
        _config.ThrottleUntil = until;
        await _config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(FetchFailureReason.Throttled, _config.LastFetchFailureReason);
        Assert.Equal(until, _config.ThrottledEndTime);

        // The throttle ends 5 minutes after the start and the clock moves by 6, so the same call
        // now goes through.
        _clock.Advance(TimeSpan.FromMinutes(6));
        await _config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(FetchStatus.Success, _config.LastFetchStatus);
    }

    [Fact]
    public async Task A_slow_fetch_is_pending_until_it_ends()
    {
        File.WriteAllText(ServerFile, "{}");
        _config.FetchDelay = TimeSpan.FromMilliseconds(200);
        Task fetch = _config.FetchAsync(TimeSpan.Zero);
        // Read before the await, while the 200 ms delay still holds the fetch open.
        Assert.Equal(FetchStatus.Pending, _config.LastFetchStatus);
        await fetch;
        Assert.Equal(FetchStatus.Success, _config.LastFetchStatus);
    }

    /// <summary>
    /// Surrounding spaces and upper case do not matter, and text that is not recognised reads as
    /// false instead of throwing.
    /// </summary>
    public static TheoryData<string, string, bool> Booleans => new()
    {
        { "true", "true", true }, { "True with spaces", " True ", true }, { "one", "1", true }, { "yes", "yes", true },
        { "false", "false", false }, { "zero", "0", false }, { "empty", "", false }, { "other text", "maybe", false },
    };

    [Theory]
    [MemberData(nameof(Booleans))]
    public void Text_reads_as_a_boolean(string name, string text, bool expected) =>
        Assert.True(expected == new RemoteValue(text, RemoteValueSource.Remote).BooleanValue, name);
}
