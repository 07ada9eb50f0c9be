/*
 * Checks the capture shown on screen at AssertProbes' default scale of 1.
 */
namespace Keldwyn.Engine.Raylib.Tests.Visual.Rendering;

public sealed class OffscreenSceneTests
{
    [Fact]
    public void AnOffscreenCaptureKeepsOrientationStretchAndTransparency() => VisualCapture.AssertProbes(OffscreenScene.Scene);
}
