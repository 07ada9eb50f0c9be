/*
 * Captures the two frozen walkers at scales 1 and 2 against one probe list.
 */
namespace Keldwyn.Engine.Raylib.Tests.Visual.Animation;

public sealed class SkeletonSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_sample_walkers_show_their_skins_facing_and_sorting(int scale) => VisualCapture.AssertProbes(SkeletonScene.Scene, scale);
}
