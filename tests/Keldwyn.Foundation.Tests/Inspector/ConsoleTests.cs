/*
 * Checks the log lines written by Corvel.Common.Console, reading them from the driver's capture in
 * the order of the calls.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Inspector;

public sealed class ConsoleTests
{
    [Fact]
    public void LinesCarryTheColouredHeaderPrefix()
    {
        using var driver = new HeadlessDriver();
        Corvel.Common.Console.Log("Pool", "made {0}", 30);
        Corvel.Common.Console.Warning("Pool", "low");
        Corvel.Common.Console.Exception("Pool", new InvalidOperationException("broke", new TimeoutException("late")));

        LogEntry[] entries = driver.LogCapture.Entries.ToArray();
        Assert.Equal("<color=#64E8FF[</color> Pool <color=#64E8FF]</color> made 30", entries[0].Message);
        Assert.Equal((LogLevel.Warning, "<color=#FFD364[</color> Pool <color=#FFD364]</color> low"), (entries[1].Level, entries[1].Message));
        // Only the start of the message is pinned, so whatever follows it, such as the inner
        // exception's text, may change without failing this test.
        Assert.Contains("<color=#FF6471[</color> Pool <color=#FF6471]</color> broke", entries[2].Message, StringComparison.Ordinal);
    }
}
