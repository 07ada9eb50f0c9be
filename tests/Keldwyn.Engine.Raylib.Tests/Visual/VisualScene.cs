namespace Keldwyn.Engine.Raylib.Tests.Visual;

/// <summary>A named scene for a screenshot test, with the pixels a correct drawing shows at known points
/// (window pixels from the top-left, as in the PNG).</summary>
public sealed record VisualScene(string Name, int Frames, Action Build, IReadOnlyList<Probe> Probes);

public sealed record Probe(string What, int X, int Y, byte R, byte G, byte B);

public static class VisualScenes
{
    public static readonly IReadOnlyDictionary<string, VisualScene> All = new Dictionary<string, VisualScene>
    {
        [Rendering.FixedScene.Scene.Name] = Rendering.FixedScene.Scene,
        [Rendering.OffscreenScene.Scene.Name] = Rendering.OffscreenScene.Scene,
        [Animation.SkeletonScene.Scene.Name] = Animation.SkeletonScene.Scene,
        [Services.AdPlaceholderScenes.FullScreen.Name] = Services.AdPlaceholderScenes.FullScreen,
        [Services.AdPlaceholderScenes.Banner.Name] = Services.AdPlaceholderScenes.Banner,
        [Services.GameScreenshotScene.Scene.Name] = Services.GameScreenshotScene.Scene,
        [UI.SamplePanelScene.Scene.Name] = UI.SamplePanelScene.Scene,
    };
}
