/*
 * Runs the scene in a child process inside a temporary folder, then reads the picture its
 * component requested there by relative name.
 */
namespace Keldwyn.Engine.Raylib.Tests.Visual.Services;

public sealed class GameScreenshotSceneTests
{
    [Fact]
    public void A_capture_asked_for_by_game_code_is_written_at_twice_the_window_size()
    {
        // Only the folder of this path is used.
        string folder = Path.GetDirectoryName(WindowProcess.TempPng("unused"))!;
        Directory.CreateDirectory(folder);
        // Passing a PNG path also limits the run to the scene's 6 frames, enough for the request
        // on frame 3.
        WindowProcess.Result run = WindowProcess.RunUnderXvfbIn(folder, "dotnet", WindowProcess.TestAssemblyPath, "visual",
            GameScreenshotScene.Scene.Name, Path.Combine(folder, "exit.png"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        (int width, int height, byte[] rgb) = WindowProcess.ReadPng(Path.Combine(folder, GameScreenshotScene.ShotName));
        Assert.Equal(2 * Screen.DefaultWidth, width);
        Assert.Equal(2 * Screen.DefaultHeight, height);
        Assert.Equal(new byte[] { 0, 80, 0 }, rgb[..3]);
    }
}
