namespace Keldwyn.Engine.Raylib.Tests.Visual.UI;

public sealed class SamplePanelSceneTests
{
    /// <summary>Per-channel slack for the software rasteriser's rounding and glyph anti-aliasing.</summary>
    private const int ChannelTolerance = 10;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheSamplePanelDrawsItsWidgetsTextAndMask(int scale) =>
        VisualCapture.AssertProbes(SamplePanelScene.Scene, scale, ChannelTolerance);
}
