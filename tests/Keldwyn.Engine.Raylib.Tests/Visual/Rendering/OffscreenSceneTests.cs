namespace Keldwyn.Engine.Raylib.Tests.Visual.Rendering;

public sealed class OffscreenSceneTests
{
    /// <summary>Per-channel slack for the software rasteriser's rounding.</summary>
    private const int ChannelTolerance = 8;

    [Fact]
    public void AnOffscreenCaptureKeepsOrientationStretchAndTransparency()
    {
        VisualScene scene = OffscreenScene.Scene;
        string png = WindowProcess.TempPng(scene.Name);
        WindowProcess.Result run = WindowProcess.RunUnderXvfb("dotnet", WindowProcess.TestAssemblyPath, "visual", scene.Name, png);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");

        (int width, _, byte[] rgb) = WindowProcess.ReadPng(png);
        var failures = new List<string>();
        foreach (Probe p in scene.Probes)
        {
            int i = (p.Y * width + p.X) * 3;
            (byte r, byte g, byte b) = (rgb[i], rgb[i + 1], rgb[i + 2]);
            if (Math.Abs(r - p.R) > ChannelTolerance || Math.Abs(g - p.G) > ChannelTolerance || Math.Abs(b - p.B) > ChannelTolerance)
            {
                failures.Add($"{p.What} at ({p.X}, {p.Y}): expected ({p.R}, {p.G}, {p.B}), got ({r}, {g}, {b})");
            }
        }
        Assert.True(failures.Count == 0, $"capture {png}:\n" + string.Join("\n", failures));
    }
}
