namespace Keldwyn.Engine.Raylib.Tests.Visual.Rendering;

/// <summary>
/// An off-screen capture shown on screen. Far from the main camera sits a 2 x 2 unit picture of four coloured
/// quadrants (red top-left, green top-right, blue bottom-left, white bottom-right). A disabled camera with a
/// transparent background and a view 4 units tall and 4 wide captures it into 96 x 48 pixels, so the view is
/// stretched twice as wide. The capture is shown at 24 pixels per unit (4 x 2 units, 384 x 192 window pixels
/// centred at 270, 480): the quadrants fill its middle half, and the transparent ring lets the background through.
/// </summary>
public static class OffscreenScene
{
    private static readonly Vector3 Far = new(500f, 500f, 0f);

    public static readonly VisualScene Scene = new("offscreen-capture", 3, Build, new Probe[]
    {
        new("background", 20, 20, 0, 0, 80),
        new("top-left red", 270 - 48, 480 - 24, 255, 0, 0),
        new("top-right green", 270 + 48, 480 - 24, 0, 255, 0),
        new("bottom-left blue", 270 - 48, 480 + 24, 0, 0, 255),
        new("bottom-right white", 270 + 48, 480 + 24, 255, 255, 255),
        new("transparent clear shows the background", 270 - 150, 480, 0, 0, 80),
        new("the picture stays off the main view", 270, 200, 0, 0, 80),
    });

    private static void Build()
    {
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = new Vector3(0f, 0f, -10f);
        main.AddComponent<Camera>().BackgroundColor = Color.FromBytes(0, 0, 80);

        var quadrants = new PixelImage(2, 2);
        quadrants.SetPixel(0, 0, Color.Red);
        quadrants.SetPixel(1, 0, Color.Green);
        quadrants.SetPixel(0, 1, Color.Blue);
        quadrants.SetPixel(1, 1, Color.White);
        Texture picture = Texture.FromPixels("Quadrants", quadrants);
        picture.Filter = TextureFilter.Point;
        var subject = new SceneObject("Subject");
        subject.Transform.Position = Far;
        subject.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(picture, pixelsPerUnit: 1f);

        var shooter = new SceneObject("Capture Camera");
        shooter.Transform.Position = Far + new Vector3(0f, 0f, -2f);
        Camera capture = shooter.AddComponent<Camera>();
        capture.OrthographicSize = 2f;
        capture.BackgroundColor = Color.Clear;
        capture.Enabled = false;

        Texture shot = RenderSystem.For(GameRuntime.RequireCurrent()).RenderToTexture(capture, 96, 48, worldAspect: 1f);
        shot.Filter = TextureFilter.Point;
        new SceneObject("Shown").AddComponent<SpriteRenderer>().Sprite = Sprite.Create(shot, pixelsPerUnit: 24f);
    }
}
