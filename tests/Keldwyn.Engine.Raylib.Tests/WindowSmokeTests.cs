/*
 * Starts the built keldwyn executable as a real process and checks what a user could observe: exit
 * code, error text, screenshot, log and data folder. One test renders frames on a virtual display,
 * while the others expect the program to stop early because of bad arguments or a missing display.
 * All go through WindowProcess, so the executable must have been built in the same configuration
 * as the tests.
 */
namespace Keldwyn.Engine.Raylib.Tests;

public sealed class WindowSmokeTests
{
    [Fact]
    public void KeldwynRunsFramesUnderXvfbAndWritesAScreenshotOfTheWindow()
    {
        string png = WindowProcess.TempPng("smoke");
        // Placed beside the screenshot in the same unique folder, so the log read below can only
        // come from this run.
        string data = Path.Combine(Path.GetDirectoryName(png)!, "data");
        WindowProcess.Result run = WindowProcess.RunUnderXvfb(WindowProcess.KeldwynPath,
            "--frames", "30", "--screenshot", png, "--data-dir", data, "--profile", "desktop");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        (int width, int height, byte[] rgb) = WindowProcess.ReadPng(png);
        Assert.Equal(Screen.DefaultWidth, width);
        Assert.Equal(Screen.DefaultHeight, height);
        // Packs each pixel into one integer so that Distinct can compare colours: (1, 2, 3)
        // becomes 0x010203.
        int distinct = Enumerable.Range(0, width * height).Select(i => (rgb[i * 3] << 16) | (rgb[i * 3 + 1] << 8) | rgb[i * 3 + 2]).Distinct().Count();
        // An empty window would be a single colour, so more than ten shows that something was
        // drawn.
        Assert.True(distinct > 10, $"the screenshot has only {distinct} colours");
        Assert.Contains("profile desktop", File.ReadAllText(Path.Combine(data, "keldwyn.log")));
    }

    /// <summary>
    /// Each row holds a label, the arguments, the expected exit code and a fragment of the expected
    /// error text.
    /// </summary>
    public static readonly TheoryData<string, string[], int, string> BadStarts = new()
    {
        { "unknown profile", new[] { "--profile", "ios", "--frames", "1" }, HostExitCode.BadArguments, "--profile must be android or desktop" },
        { "zero frames", new[] { "--frames", "0" }, HostExitCode.BadArguments, "--frames must be a positive" },
        { "screenshot scale 3", new[] { "--screenshot-scale", "3" }, HostExitCode.BadArguments, "--screenshot-scale must be 1 or 2" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void BadArgumentsExitWithAMessage(string name, string[] args, int exitCode, string message)
    {
        // The label only identifies the row in the test list; the discard marks it as used.
        _ = name;
        WindowProcess.Result run = WindowProcess.Run(WindowProcess.KeldwynPath, args);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    [Fact]
    public void NoDisplayExitsWithAClearMessageAndTouchesNoFiles()
    {
        // The folder is only named here, so its existence at the end would mean that the program
        // created it.
        string data = Path.Combine(Path.GetTempPath(), "keldwyn-tests", Guid.NewGuid().ToString("N"));
        WindowProcess.Result run = WindowProcess.Run(WindowProcess.KeldwynPath, new[] { "--frames", "1", "--data-dir", data }, withoutDisplay: true);

        Assert.Equal(HostExitCode.NoDisplay, run.ExitCode);
        Assert.Contains("no display", run.Error);
        Assert.Contains("xvfb-run", run.Error);
        // The display check has to come before anything is written to the data folder.
        Assert.False(Directory.Exists(data));
    }
}
