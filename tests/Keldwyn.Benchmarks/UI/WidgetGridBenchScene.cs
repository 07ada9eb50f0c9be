using Keldwyn.Engine;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Benchmarks.UI;

/// <summary>The 300-widget panel (<see cref="WidgetGridPanel"/>) over one camera, headless and stepped past its
/// first layouts, as the UI render-list and drawing benchmarks measure it.</summary>
internal static class WidgetGridBenchScene
{
    private const int WarmUpFrames = 5;

    public static HeadlessDriver Build()
    {
        var driver = new HeadlessDriver(captureLog: false);
        driver.Run(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            WidgetGridPanel.Build();
        });
        driver.Step(WarmUpFrames);
        return driver;
    }
}
