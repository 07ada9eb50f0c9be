namespace Keldwyn.Engine.Raylib.Tests.Visual.Services;

/// <summary>
/// Game code asks for a capture, as the development shortcut does: on its third frame a component requests
/// "shot_game.png" (relative to the working folder), which the host writes at twice the window size.
/// </summary>
public static class GameScreenshotScene
{
    public const string ShotName = "shot_game.png";

    public static readonly VisualScene Scene = new("game-screenshot", 6, Build, Array.Empty<Probe>());

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().BackgroundColor = Color.FromBytes(0, 80, 0);

        GameRuntime runtime = GameRuntime.RequireCurrent();
        Engine.Platform.Install(runtime, new PlatformServices(new AppInfo("1.0.0", "org.keldwyn.test", DeviceProfile.Android),
            new DeviceIdentity(new DataFolder(Path.GetTempPath())), new FixedReachability(NetworkReachability.NotReachable),
            new UrlOpener(new RecordingUrlLauncher())));
        new SceneObject("Shooter").AddComponent<Shooter>();
    }

    private sealed class Shooter : Component
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 3)
            {
                Engine.Platform.RequestScreenshot(ShotName);
            }
        }
    }
}
