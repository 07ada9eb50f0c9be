namespace Keldwyn.Engine.Raylib.Tests.Visual.Rendering;

/// <summary>
/// A still scene at the default 540 x 960 window with the camera's size 5 (96 px per unit, the origin at
/// pixel 270, 480): a red square shape at (-1.5, 2), a green circle at (1.5, 2), a picture sprite at (0, 0)
/// whose left half is yellow and right half cyan, a white line along y = -2, a sorted pair (a blue square under
/// a white one), and a second camera with depth 1 drawing a magenta viewport in the bottom-right corner.
/// </summary>
public static class FixedScene
{
    public static readonly VisualScene Scene = new("fixed-scene", 3, Build, new Probe[]
    {
        new("background", 20, 20, 0, 0, 80),
        new("red square centre", 270 - 144, 480 - 192, 255, 0, 0),
        new("green circle centre", 270 + 144, 480 - 192, 0, 255, 0),
        new("circle corner stays background", 270 + 144 + 45, 480 - 192 - 45, 0, 0, 80),
        new("picture left half", 270 - 20, 480, 255, 255, 0),
        new("picture right half", 270 + 20, 480, 0, 255, 255),
        new("line", 100, 480 + 192, 255, 255, 255),
        new("higher order on top", 270, 480 + 336, 255, 255, 255),
        new("lower order shows beside", 270 - 40, 480 + 336, 0, 0, 255),
        new("second camera clears its viewport", 520, 940, 255, 0, 255),
    });

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().BackgroundColor = Color.FromBytes(0, 0, 80);

        var corner = new SceneObject("Corner Camera");
        corner.Transform.Position = new Vector3(100f, 100f, -10f);
        Camera second = corner.AddComponent<Camera>();
        second.Depth = 1f;
        second.Viewport = new Rect(0.8f, 0f, 0.2f, 0.1f);
        second.BackgroundColor = Color.FromBytes(255, 0, 255);

        Shape("Red", new Vector3(-1.5f, 2f, 0f), VectorShape.RoundedRect("Red", new Vector2(1f, 1f), 0f, Color.Red), 0);
        Shape("Green", new Vector3(1.5f, 2f, 0f), VectorShape.Circle("Green", 0.5f, Color.Green), 0);
        Shape("Over", new Vector3(0f, -3.5f, 0f), VectorShape.RoundedRect("Over", new Vector2(0.6f, 0.6f), 0f, Color.White), 5);
        Shape("Under", new Vector3(0f, -3.5f, 0f), VectorShape.RoundedRect("Under", new Vector2(1f, 1f), 0f, Color.Blue), 4);

        var picture = new PixelImage(2, 1);
        picture.SetPixel(0, 0, Color.FromBytes(255, 255, 0));
        picture.SetPixel(1, 0, Color.FromBytes(0, 255, 255));
        Texture texture = Texture.FromPixels("Halves", picture);
        texture.Filter = TextureFilter.Point;
        var sprite = new SceneObject("Picture");
        sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(texture, pixelsPerUnit: 2f);

        LineRenderer line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPositions(new[] { new Vector3(-2.5f, -2f, 0f), new Vector3(2.5f, -2f, 0f) });
        line.StartWidth = 0.2f;
        line.EndWidth = 0.2f;
    }

    private static void Shape(string name, Vector3 at, VectorShape shape, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromShape(shape);
        r.SortingOrder = order;
    }
}
