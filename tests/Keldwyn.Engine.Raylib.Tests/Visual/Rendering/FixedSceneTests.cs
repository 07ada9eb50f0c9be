/*
 * Runs one probe list at both scales; AssertProbes multiplies the window coordinates by the scale.
 */
namespace Keldwyn.Engine.Raylib.Tests.Visual.Rendering;

public sealed class FixedSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void FixedSceneShowsTheExpectedPixels(int scale) => VisualCapture.AssertProbes(FixedScene.Scene, scale);
}
