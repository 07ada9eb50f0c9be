/*
 * Builds a demonstration scene in code, and needs a current GameRuntime to do so. Build sets up
 * the camera, the shapes, the rope and the sparks from constants, then adds the walker and the
 * title, which depend on content files. If the walker cannot be loaded or the font is missing, a
 * warning is logged and the rest of the scene stands. After that, Stroll moves the walker frame by
 * frame and TitleLayer supplies the title's text to the render list.
 */
using Keldwyn.Engine;

namespace Keldwyn.Desktop;

/// <summary>A small scene drawn until the game's own scenes are registered here: a title, a ledge, a stone, a
/// pin, a rope, a few sparks and the sample walker strolling along the ledge, so a screenshot shows the
/// renderer and the skeletons at work.</summary>
internal static class SampleScene
{
    private static readonly Color Sky = Color.FromBytes(38, 54, 84);
    private static readonly Color Rock = Color.FromBytes(120, 92, 70);
    private static readonly Color Gold = Color.FromBytes(247, 200, 70);

    private const string WalkerPath = "skeletons/sample_walker.json";
    private const string WalkerSkin = "Main1/Main";
    /// <summary>
    /// The height is the ledge's top edge: its centre is at y -2.5 and it reaches 0.4 above that,
    /// giving -2.1. Move the two together, or the walker floats or sinks.
    /// </summary>
    private static readonly Vector3 WalkerStart = new(-1.2f, -2.1f, 0f);

    public static void Build(string contentRoot)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;

        // Shape coordinates are relative to the object's position. The paint runs from full rock
        // colour at the top edge, 0.4, to a darker one at the bottom edge, -0.4, so both ends must
        // follow a change of the 0.8 height.
        Place("Ledge", new Vector3(0f, -2.5f, 0f), new VectorShape("Ledge", new ShapeElement[]
        {
            new RoundedRectElement(Vector2.Zero, new Vector2(4.6f, 0.8f), 0.2f,
                ShapePaint.Linear(new Vector2(0f, 0.4f), new Vector2(0f, -0.4f), Rock, Rock * 0.6f),
                new ShapeOutline(Color.Black.WithAlpha(0.6f), 0.05f)),
        }));
        Place("Stone", new Vector3(-1f, -1.5f, 0f), VectorShape.Circle("Stone", 0.5f,
            ShapePaint.Radial(new Vector2(-0.15f, 0.15f), 0.6f, Color.Gray, Color.FromBytes(60, 60, 66)),
            new ShapeOutline(Color.Black, 0.04f)));
        Place("Pin", new Vector3(1f, -1.2f, 0f), VectorShape.Polygon("Pin",
            new[] { new Vector2(-0.12f, -0.7f), new Vector2(0.12f, -0.7f), new Vector2(0.12f, 0.5f), new Vector2(0.3f, 0.7f), new Vector2(-0.3f, 0.7f), new Vector2(-0.12f, 0.5f) },
            Gold, new ShapeOutline(Color.Black, 0.03f)), order: 1);

        LineRenderer rope = new SceneObject("Rope").AddComponent<LineRenderer>();
        // Equals the number of points passed on the next line; change both together.
        rope.PositionCount = 4;
        rope.SetPositions(new[] { new Vector3(-2f, 3f, 0f), new Vector3(-1.2f, 2.4f, 0f), new Vector3(0f, 2.2f, 0f), new Vector3(1.5f, 2.8f, 0f) });
        rope.StartWidth = 0.12f;
        rope.EndWidth = 0.06f;
        rope.ColorGradient = Gradient.Between(Color.FromBytes(210, 180, 120), Color.FromBytes(150, 110, 70));

        var sparksObject = new SceneObject("Sparks");
        // This is the tip of the pin: the pin sits at (1, -1.2) and its highest points are 0.7
        // above that, at y -0.5. The sparks' sorting order of 2 is one above the pin's.
        sparksObject.Transform.Position = new Vector3(1f, -0.5f, 0f);
        ParticleSystem sparks = sparksObject.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.Duration = 1f;
        sparks.EmissionRate = 30f;
        sparks.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparks.StartSpeed = new FloatRange(1f, 2f);
        sparks.StartSize = 0.12f;
        sparks.SpreadAngle = 60f;
        sparks.GravityModifier = 0.3f;
        sparks.StartColor = Gold;
        sparks.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        sparks.SortingOrder = 2;
        sparks.Play();

        AddWalker(contentRoot);

        string fontPath = Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");
        if (File.Exists(fontPath))
        {
            RenderSystem.For(GameRuntime.RequireCurrent()).AddScreenLayer(new TitleLayer(Font.FromFile(fontPath)));
        }
        else
        {
            Log.Warning($"Font '{fontPath}' is missing; the title is not drawn.");
        }
    }

    private static void AddWalker(string contentRoot)
    {
        GameRuntime runtime = GameRuntime.RequireCurrent();
        // Reuses a library already installed in the runtime, and installs one on this content root
        // only when there is none.
        ContentLibrary content = runtime.FindSystem<ContentLibrary>() ?? ContentLibrary.Install(runtime, contentRoot, GameContent.Types());
        SkeletonData walker;
        try
        {
            walker = content.LoadAsset<SkeletonData>(WalkerPath);
        }
        catch (ContentException ex)
        {
            // Returns before the scene object is created, so a failed load leaves no empty Walker
            // behind. Only content errors are handled this way; others reach the caller.
            Log.Warning($"The sample walker is not drawn: {ex.Message}");
            return;
        }
        var obj = new SceneObject("Walker");
        obj.Transform.Position = WalkerStart;
        WorldSkeleton skeleton = obj.AddComponent<WorldSkeleton>();
        skeleton.SkeletonData = walker;
        skeleton.InitialSkin = WalkerSkin;
        skeleton.Loop = true;
        skeleton.AnimationName = "walk";
        skeleton.SortingOrder = 1;
        // Comes after the data, skin and animation are assigned, so that they are in place when
        // the skeleton is set up.
        skeleton.Initialize(false);
        obj.AddComponent<Stroll>();
    }

    /// <summary>Walks its skeleton to and fro along the ledge, turning round at the ends.</summary>
    private sealed class Stroll : Component
    {
        private const float SpeedUnitsPerSecond = 0.5f;
        /// <summary>
        /// Measured from x = 0, where the ledge is centred. The ledge is 4.6 wide, so the walker's
        /// position turns 0.5 short of each end. A full crossing is 3.6 units and takes 7.2 seconds
        /// at 0.5 units a second.
        /// </summary>
        private const float HalfRangeUnits = 1.8f;
        /// <summary>
        /// 1 walks right and -1 walks left; the same value serves as the skeleton's horizontal
        /// scale after a turn.
        /// </summary>
        private float _direction = 1f;

        protected override void Update()
        {
            Vector3 p = Transform.Position;
            // Scaled by the frame time, so the pace does not depend on the frame rate.
            float x = p.X + _direction * SpeedUnitsPerSecond * GameTime.DeltaTime;
            if (MathF.Abs(x) > HalfRangeUnits)
            {
                // Puts the walker back exactly on the limit. Without this, a long frame could
                // leave it at 1.9, and a short next step back to 1.89 would still be outside and
                // reverse it again. At exactly 1.8 the test is false, so the walk back starts
                // normally.
                x = MathF.CopySign(HalfRangeUnits, x);
                _direction = -_direction;
                // Mirrors the figure to face its new way. It needs a WorldSkeleton on the same
                // object, which AddWalker adds before this component.
                GetComponent<WorldSkeleton>()!.Skeleton.ScaleX = _direction;
            }
            Transform.Position = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Shapes given no order get 0, as the ledge and the stone do; the pin passes 1.
    /// </summary>
    private static void Place(string name, Vector3 position, VectorShape shape, int order = 0)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromShape(shape);
        r.SortingOrder = order;
    }

    private sealed class TitleLayer : IScreenLayer
    {
        private const float TitleHeightPixels = 64f;
        private const float TitleTopMarginPixels = 120f;
        private readonly Font _font;

        public TitleLayer(Font font) => _font = font;

        public int SortOrder => 0;
        public Camera? TargetCamera => null;

        /// <summary>
        /// Reads the screen size on each call, so the title follows a resized window. On a 720 by
        /// 1280 screen it is placed at (360, 1160): half the width, and the height less the 120
        /// pixel margin.
        /// </summary>
        public void Build(RenderList list) =>
            list.AddText(new TextRun("Keldwyn", _font, TitleHeightPixels,
                new Vector2(list.ScreenWidth / 2f, list.ScreenHeight - TitleTopMarginPixels), Color32.From(Color.White), TextAlignment.Center));
    }
}
