/*
 * Checks which addresses the opener passes to the system launcher and which it refuses with a
 * logged warning. A recording launcher stands in for the system, so nothing is really opened. The
 * log sinks are static state: the constructor swaps in a memory sink and Dispose puts a console
 * sink back. xUnit builds a new instance for each case, so both recorders start empty.
 */
namespace Keldwyn.Engine.Tests.Platform;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly RecordingUrlLauncher _launcher = new();
    private readonly UrlOpener _opener;

    public UrlOpenerTests()
    {
        Log.SetSinks(_log);
        _opener = new UrlOpener(_launcher);
    }

    public void Dispose() => Log.SetSinks(new ConsoleLogSink());

    /// <summary>
    /// Refusal covers more than the scheme: the last two cases begin with an accepted https address
    /// but hold a space or a line break inside.
    /// </summary>
    public static TheoryData<string, string?> Refused => new()
    {
        { "null", null },
        { "empty", "" },
        { "blank", "   " },
        { "relative", "details?id=com.example" },
        { "file", "file:///etc/passwd" },
        { "script", "javascript:alert(1)" },
        { "ftp", "ftp://example.com/x" },
        { "option-looking", "--help" },
        { "spaces inside", "https://example.com/a b;rm -rf ~" },
        { "line break inside", "https://example.com/\nother" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_empty_or_foreign_address_is_never_opened(string name, string? url)
    {
        Assert.False(_opener.Open(url), name);
        Assert.Empty(_launcher.Opened);
        // One warning per refusal, no more and no fewer.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
    }

    public static TheoryData<string, string, string> Allowed => new()
    {
        { "https", "https://example.com/game", "https://example.com/game" },
        { "http", "http://example.com", "http://example.com" },
        { "trimmed", "  https://example.com/x  ", "https://example.com/x" },
        { "android store", "market://details?id=com.example.game", "market://details?id=com.example.game" },
        { "iphone store", "itms-apps://apps.example.com/app/id123", "itms-apps://apps.example.com/app/id123" },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Web_and_store_addresses_are_handed_on_as_written(string name, string url, string handedOn)
    {
        Assert.True(_opener.Open(url), name);
        Assert.Equal(handedOn, Assert.Single(_launcher.Opened));
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_not_thrown()
    {
        var opener = new UrlOpener(new FailingLauncher());
        Assert.False(opener.Open("https://example.com"));
        // The local opener still logs to _log, because the sink is set globally and not per
        // opener.
        Assert.Contains(_log.Entries, e => e.Message.Contains("could not open", StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws Win32Exception, the type Process.Start raises when a program can't be started.
    /// </summary>
    private sealed class FailingLauncher : IUrlLauncher
    {
        public void Launch(string url) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }
}
