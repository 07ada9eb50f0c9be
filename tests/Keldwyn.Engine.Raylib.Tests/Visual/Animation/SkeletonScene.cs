using Keldwyn.Engine.UI;

namespace Keldwyn.Engine.Raylib.Tests.Visual.Animation;

/// <summary>
/// The sample walker twice, loaded through the content library, at the default 540 x 960 window with the
/// camera's size 2.4 (200 px per unit, the origin at pixel 270, 480): on the left in the blue skin, walking;
/// on the right in the green skin, facing left, mid-attack. Both stand on a ledge (order 0) and draw at
/// order 1; a bush at order 2 stands in front of the blue walker's legs. Poses are frozen (time scale 0), so
/// the picture does not depend on the window's frame times.
/// </summary>
public static class SkeletonScene
{
    public const string WalkerPath = "skeletons/sample_walker.json";

    private const float CameraSize = 2.4f;
    private const float WalkSeconds = 0.2f;
    private const float AttackSeconds = 0.35f;
    private static readonly Color Sky = Color.FromBytes(40, 44, 60);
    private static readonly Color Ledge = Color.FromBytes(110, 84, 62);
    private static readonly Color Bush = Color.FromBytes(30, 90, 40);

    public static readonly VisualScene Scene = new("skeleton-scene", 3, Build, new Probe[]
    {
        new("sky", 20, 20, 40, 44, 60),
        new("between the walkers", 270, 400, 40, 44, 60),
        new("ledge", 270, 640, 110, 84, 62),
        new("blue torso", 146, 470, 58, 123, 213),
        new("blue walker's head", 135, 420, 242, 201, 160),
        new("red hat", 135, 395, 200, 55, 45),
        new("blue walker's far thigh", 120, 520, 59, 74, 107),
        new("blue walker's shoe", 100, 580, 42, 35, 32),
        new("blue walker looks right", 150, 408, 30, 30, 30),
        new("bush at order 2 over the walker's legs", 146, 564, 30, 90, 40),
        new("green torso", 410, 470, 63, 163, 77),
        new("yellow hat", 395, 395, 242, 194, 48),
        new("green walker looks left", 380, 414, 30, 30, 30),
        new("green walker's sword, held on the left", 372, 535, 217, 217, 188),
    });

    private static void Build()
    {
        GameRuntime runtime = GameRuntime.RequireCurrent();
        string root = UiFonts.FindContentFolder() ?? throw new DirectoryNotFoundException("The content folder was not found.");
        ContentLibrary content = ContentLibrary.Install(runtime, root);
        SkeletonData walker = content.LoadAsset<SkeletonData>(WalkerPath);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cam.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Sky;

        Place("Ledge", new Vector3(0f, -0.75f, 0f), VectorShape.RoundedRect("Ledge", new Vector2(4f, 0.3f), 0.05f, Ledge), 0);
        Place("Bush", new Vector3(-0.62f, -0.42f, 0f), VectorShape.Circle("Bush", 0.12f, Bush), 2);

        Figure("Walker Blue", walker, new Vector3(-0.7f, -0.6f, 0f), "Main1/Main", "walk", WalkSeconds, facingLeft: false);
        Figure("Walker Green", walker, new Vector3(0.7f, -0.6f, 0f), "Main2/Main", "attack", AttackSeconds, facingLeft: true);
    }

    private static void Figure(string name, SkeletonData data, Vector3 at, string skin, string animation, float seconds, bool facingLeft)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        WorldSkeleton ws = obj.AddComponent<WorldSkeleton>();
        ws.SkeletonData = data;
        ws.InitialSkin = skin;
        ws.Loop = true;
        ws.AnimationName = animation;
        ws.SortingOrder = 1;
        ws.Initialize(false);
        ws.Skeleton.ScaleX = facingLeft ? -1f : 1f;
        ws.State.Update(seconds);
        ws.Refresh();
        ws.TimeScale = 0f;
    }

    private static void Place(string name, Vector3 at, VectorShape shape, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromShape(shape);
        r.SortingOrder = order;
    }
}
