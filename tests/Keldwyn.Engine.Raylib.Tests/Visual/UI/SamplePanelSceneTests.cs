namespace Keldwyn.Engine.Raylib.Tests.Visual.UI;

public sealed class SamplePanelSceneTests
{
    /// <summary>Per-channel slack for the software rasteriser's rounding and glyph anti-aliasing.</summary>
    private const int ChannelTolerance = 10;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheSamplePanelDrawsItsWidgetsTextAndMask(int scale)
    {
        VisualScene scene = SamplePanelScene.Scene;
        string png = WindowProcess.TempPng($"{scene.Name}-{scale}x");
        WindowProcess.Result run = WindowProcess.RunUnderXvfb("dotnet", WindowProcess.TestAssemblyPath, "visual", scene.Name, png, scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");

        (int width, int height, byte[] rgb) = WindowProcess.ReadPng(png);
        Assert.Equal(Screen.DefaultWidth * scale, width);
        var failures = new List<string>();
        foreach (Probe p in scene.Probes)
        {
            int x = p.X * scale + scale / 2, y = p.Y * scale + scale / 2;
            int i = (y * width + x) * 3;
            (byte r, byte g, byte b) = (rgb[i], rgb[i + 1], rgb[i + 2]);
            if (Math.Abs(r - p.R) > ChannelTolerance || Math.Abs(g - p.G) > ChannelTolerance || Math.Abs(b - p.B) > ChannelTolerance)
            {
                failures.Add($"{p.What} at ({p.X}, {p.Y}): expected ({p.R}, {p.G}, {p.B}), got ({r}, {g}, {b})");
            }
        }
        Assert.True(failures.Count == 0, $"capture {png}:\n" + string.Join("\n", failures));
    }
}
