/*
 * Runs the scroll list scene through VisualCapture, whose probes decide the result.
 */
namespace Keldwyn.Engine.Raylib.Tests.Visual.Widgets;

public sealed class ScrollListSceneTests
{
    [Fact]
    public void AScrolledListOf230RowsShowsTheRowsItWasDraggedTo() => VisualCapture.AssertProbes(ScrollListScene.Scene);
}
