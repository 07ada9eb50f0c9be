namespace Keldwyn.Engine.Raylib.Tests.Visual;

/// <summary>Runs a visual scene under Xvfb and compares its probe pixels with the capture.</summary>
public static class VisualCapture
{
    /// <summary>Per-channel slack for the software rasteriser's rounding.</summary>
    public const int ChannelTolerance = 8;

    /// <param name="channelTolerance">Per-channel slack; scenes with text take more for glyph anti-aliasing.</param>
    public static void AssertProbes(VisualScene scene, int scale = 1, int channelTolerance = ChannelTolerance)
    {
        string png = WindowProcess.TempPng($"{scene.Name}-{scale}x");
        WindowProcess.Result run = WindowProcess.RunUnderXvfb("dotnet", WindowProcess.TestAssemblyPath, "visual", scene.Name, png, scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");

        (int width, int height, byte[] rgb) = WindowProcess.ReadPng(png);
        Assert.Equal(Screen.DefaultWidth * scale, width);
        Assert.Equal(Screen.DefaultHeight * scale, height);
        var failures = new List<string>();
        foreach (Probe p in scene.Probes)
        {
            // Probe the middle of the scaled-up pixel.
            int x = p.X * scale + scale / 2, y = p.Y * scale + scale / 2;
            int i = (y * width + x) * 3;
            (byte r, byte g, byte b) = (rgb[i], rgb[i + 1], rgb[i + 2]);
            if (Math.Abs(r - p.R) > channelTolerance || Math.Abs(g - p.G) > channelTolerance || Math.Abs(b - p.B) > channelTolerance)
            {
                failures.Add($"{p.What} at ({p.X}, {p.Y}): expected ({p.R}, {p.G}, {p.B}), got ({r}, {g}, {b})");
            }
        }
        Assert.True(failures.Count == 0, $"capture {png}:\n" + string.Join("\n", failures));
    }
}
