/*
 * Checks the render list that RenderSystem builds for a frame: sprite order, camera passes, quad
 * corners, batching and screen layers. Most tests build a scene inside HeadlessDriver.Run, step
 * once so that the frame is built, and then read the passes, commands or vertices from Frame.
 * RenderFixture.DrawOrder turns a pass into texture names, one for each quad, so sprites and
 * layers are recognised by the name of their texture. The sorting layers are static state, set up
 * before each test and put back after it.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The order of the
    /// names is the rank: Background is drawn first and Front last.
    /// </summary>
    public RenderSystemTests() => SortingLayers.SetLayers("Background", "Default", "Front");

    /// <summary>
    /// Leaves the default layer alone in the list again, so that other test classes do not see
    /// these three.
    /// </summary>
    public void Dispose() => SortingLayers.SetLayers(SortingLayers.DefaultName);

    /// <summary>
    /// One sprite to create; the name also becomes its texture's name, which the draw order
    /// reports.
    /// </summary>
    public sealed record SpriteCase(string Name, string Layer, int Order, float Z);

    // Each row: sprites made in this order, and the draw order expected.
    public static readonly TheoryData<string, SpriteCase[], string[]> SortingCases = new()
    {
        {
            "sorting layer rank beats order",
            new[] { new SpriteCase("front", "Front", -5, 0f), new SpriteCase("back", "Background", 50, 0f), new SpriteCase("mid", "Default", 0, 0f) },
            new[] { "back", "mid", "front" }
        },
        {
            "higher order draws on top",
            new[] { new SpriteCase("b", "Default", 2, 0f), new SpriteCase("a", "Default", 1, 0f), new SpriteCase("c", "Default", 11, 0f) },
            new[] { "a", "b", "c" }
        },
        {
            "equal order: farther z first",
            new[] { new SpriteCase("near", "Default", 0, -1f), new SpriteCase("far", "Default", 0, 3f) },
            new[] { "far", "near" }
        },
        {
            "equal order and z: made later on top",
            new[] { new SpriteCase("first", "Default", 0, 0f), new SpriteCase("second", "Default", 0, 0f), new SpriteCase("third", "Default", 0, 0f) },
            new[] { "first", "second", "third" }
        },
        {
            "unknown sorting layer sorts as Default",
            new[] { new SpriteCase("lost", "NoSuchLayer", 1, 0f), new SpriteCase("mid", "Default", 0, 0f), new SpriteCase("back", "Background", 0, 0f) },
            new[] { "back", "mid", "lost" }
        },
    };

    /// <summary>
    /// In the first row the Front sprite has order -5 and the Background one 50, yet Background is
    /// drawn first, since order is compared within a layer. Next come z, where the larger value is
    /// farther from the camera at z -10, and then creation order.
    /// </summary>
    [Theory]
    [MemberData(nameof(SortingCases))]
    public void SpritesDrawInSortOrder(string name, SpriteCase[] sprites, string[] expected)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            foreach (SpriteCase s in sprites)
            {
                // Creation order is part of the input, because it decides ties in layer, order and
                // z.
                RenderFixture.SpriteAt(s.Name, new Vector3(0f, 0f, s.Z), order: s.Order, layer: s.Layer);
            }
        });
        driver.Step();
        RenderList frame = RenderSystem.For(driver.Runtime).Frame;
        Assert.Equal(expected, RenderFixture.DrawOrder(frame));
    }

    [Fact]
    public void TieBreakSurvivesDisableAndEnable()
    {
        using var driver = new HeadlessDriver();
        SpriteRenderer first = null!;
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            first = RenderFixture.SpriteAt("first", Vector3.Zero);
            RenderFixture.SpriteAt("second", Vector3.Zero);
        });
        driver.Step();
        // The two sprites tie in layer, order and z, so creation order decides. A frame is built
        // without the first one, and after it returns it must still be below the second; a rank
        // renewed on enable would put it on top.
        driver.Run(() => first.Enabled = false);
        driver.Step();
        driver.Run(() => first.Enabled = true);
        driver.Step();
        Assert.Equal(new[] { "first", "second" }, RenderFixture.DrawOrder(RenderSystem.For(driver.Runtime).Frame));
    }

    [Fact]
    public void CamerasCompositeByDepthAndHonourClearAndCulling()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            // Created first but with the higher depth, so the pass order below can come from depth
            // and not from creation.
            Camera room = RenderFixture.MainCamera(depth: 3f);
            room.SceneObject.Tag = SceneObject.Untagged;
            // The room camera draws over the game camera's picture; a clear here would erase the
            // level.
            room.Clear = CameraClear.None;
            // A mask has one bit for each layer number, so 1 << 8 lets this camera see layer 8
            // alone, where the "room" sprite is placed.
            room.CullingMask = new LayerMask(1 << 8);
            Camera game = RenderFixture.MainCamera(depth: 0f);
            game.CullingMask = new LayerMask(1 << Layers.Default);
            RenderFixture.SpriteAt("level", Vector3.Zero);
            RenderFixture.SpriteAt("room", Vector3.Zero).SceneObject.Layer = 8;
        });
        driver.Step();
        RenderList frame = RenderSystem.For(driver.Runtime).Frame;

        Assert.Equal(2, frame.Passes.Length);
        Assert.True(frame.Passes[0].Clear);
        Assert.False(frame.Passes[1].Clear);
        // Both sprites stand at the origin in view of both cameras, so the masks alone keep them
        // apart.
        Assert.Equal(new[] { "level" }, RenderFixture.DrawOrder(frame, 0));
        Assert.Equal(new[] { "room" }, RenderFixture.DrawOrder(frame, 1));
    }

    [Fact]
    public void SpriteQuadFollowsPivotPixelsPerUnitScaleAndFlip()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            // 200 x 100 px at 100 px/unit is 2 x 1 units; the pivot at the bottom-left corner.
            Sprite wide = Sprite.Create(Texture.FromPixels("wide", new PixelImage(200, 100)), pivot: Vector2.Zero);
            SpriteRenderer r = RenderFixture.SpriteAt("wide", new Vector3(1f, 1f, 0f), wide);
            // The x scale doubles the width of 2 units to 4. With the pivot on the left edge the
            // quad would span x 1 to 5, and the flip turns it over to the other side of the pivot.
            r.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            r.FlipX = true;
        });
        driver.Step();
        // Corners run from the bottom left through bottom right and top right, so v[0] and v[2]
        // are opposite corners and give the whole extent.
        ReadOnlySpan<RenderVertex> v = RenderSystem.For(driver.Runtime).Frame.Vertices;

        // Scaled to 4 x 1 units and mirrored about the pivot at (1, 1): x spans -3..1.
        Assert.Equal(-3f, v[0].X, 4);
        Assert.Equal(1f, v[0].Y, 4);
        Assert.Equal(1f, v[2].X, 4);
        Assert.Equal(2f, v[2].Y, 4);
        // Mirrored: the left corner shows the picture's right edge.
        Assert.Equal(1f, v[0].U, 4);
        // The positions still run left to right after the flip while U runs from 1 to 0, so the
        // picture is mirrored and the corner order is kept.
        Assert.Equal(0f, v[1].U, 4);
    }

    [Fact]
    public void SpritesSharingATextureShareOneCommand()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            // One sprite, and so one texture, for five renderers; SpriteAt would otherwise create
            // a separate square for each name.
            Sprite shared = RenderFixture.Square("shared");
            for (int i = 0; i < 5; i++)
            {
                RenderFixture.SpriteAt("s" + i, Vector3.Zero, shared);
            }
        });
        driver.Step();
        RenderList frame = RenderSystem.For(driver.Runtime).Frame;
        Assert.Equal(1, frame.Passes[0].CommandCount);
        // Five quads of four vertices, merged into one command.
        Assert.Equal(20, frame.Commands[0].VertexCount);
    }

    /// <summary>
    /// A screen layer that draws a single labelled rectangle inside a clip, so a test can see where
    /// in the frame it was built.
    /// </summary>
    private sealed class OverlayLayer : IScreenLayer
    {
        public int SortOrder { get; init; }
        public Camera? TargetCamera { get; init; }
        public string Label { get; init; } = "";

        public void Build(RenderList list)
        {
            // Each push is matched by the pop below; an unmatched clip would carry on into
            // whatever is drawn next in the list.
            list.PushClip(new Rect(0, 0, 100, 100));
            // The label becomes the texture's name, by which DrawOrder reports this layer.
            list.AddRect(Texture.FromPixels(Label, new PixelImage(1, 1)), new Rect(10, 10, 20, 20), new Rect(0, 0, 1, 1), Color32.White);
            list.PopClip();
        }
    }

    [Fact]
    public void ScreenLayersDrawAfterTheirCameraOrAfterEveryCamera()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Camera game = RenderFixture.MainCamera(depth: 0f);
            Camera room = RenderFixture.MainCamera(depth: 3f);
            RenderSystem system = RenderSystem.For(driver.Runtime);
            // Added before the layer with sort order 10, so "menu" ahead of "popup" in the result
            // must come from sorting and not from the order of adding.
            system.AddScreenLayer(new OverlayLayer { SortOrder = 20, Label = "popup" });
            // Being tied to the game camera places the hud right after that camera's pass, before
            // the room camera draws.
            system.AddScreenLayer(new OverlayLayer { SortOrder = 0, Label = "hud", TargetCamera = game });
            system.AddScreenLayer(new OverlayLayer { SortOrder = 10, Label = "menu" });
        });
        driver.Step();
        RenderList frame = RenderSystem.For(driver.Runtime).Frame;

        // game camera, its hud, the room camera, then the free layers by sort order.
        Assert.Equal(4, frame.Passes.Length);
        // The two free layers share the last pass, so three layers and two cameras make four
        // passes and not five.
        Assert.Equal(new[] { PassSpace.World, PassSpace.Screen, PassSpace.World, PassSpace.Screen }, frame.Passes.ToArray().Select(p => p.Space));
        Assert.Equal(new[] { "hud" }, RenderFixture.DrawOrder(frame, 1));
        Assert.Equal(new[] { "menu", "popup" }, RenderFixture.DrawOrder(frame, 3));
        DrawCommand first = frame.Commands[frame.Passes[3].FirstCommand];
        // Clips are commands in the list too, so the pass opens with the menu's clip and not its
        // rectangle. They add no names to DrawOrder, which counts quads by vertices.
        Assert.Equal(DrawKind.PushClip, first.Kind);
        // A screen pass maps pixels one to one.
        Assert.Equal(1f, frame.Passes[3].View.PixelsPerUnit, 4);
    }
}
