/*
 * Finds each scene by name, so one missing from VisualScenes.All throws before a process starts.
 */
namespace Keldwyn.Engine.Raylib.Tests.Visual.Services;

public sealed class AdPlaceholderScenesTests
{
    [Theory]
    [InlineData("ad-full-screen")]
    [InlineData("ad-banner")]
    public void The_simulated_ad_is_drawn_over_the_game(string scene) => VisualCapture.AssertProbes(VisualScenes.All[scene]);
}
