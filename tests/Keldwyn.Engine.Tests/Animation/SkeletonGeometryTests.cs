/*
 * Steps a headless driver one frame at a time and checks the geometry that skeletons leave in the
 * world render list and the UI draw list. Most tests build a scene inside the driver's Run, call
 * Frame to step once and fetch the list, then have Quads turn the first pass into texture names,
 * corners and colours for comparison. The skeleton data is loaded anew for each test, while the
 * sorting layers are shared static state that the constructor sets and Dispose puts back. Two
 * tests use a driver of their own, one through a content folder and one with a fixed screen size.
 */
using System.Buffers.Binary;
using Keldwyn.Engine.Tests.Content;
using Keldwyn.Engine.Tests.Rendering;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.Animation;

/// <summary>World skeletons in the render list and UI skeletons in the UI draw list, drawn from the fixture
/// skeleton: a 1 x 1 white box on the root and a red dot of radius 0.1 one unit along the arm.</summary>
public sealed class SkeletonGeometryTests : IDisposable
{
    /// <summary>
    /// Wider than the fixture's own tolerance because a rasterised shape's quad is slightly larger
    /// than the shape, by its margin of transparent texels.
    /// </summary>
    private const float Tol = 0.02f;
    /// <summary>
    /// A rasterised shape's texture is named after its attachment, so these strings tell which quad
    /// came from which slot.
    /// </summary>
    private const string Box = "box (shape)";
    private const string Dot = "dot (shape)";

    private readonly HeadlessDriver _driver = new();
    private readonly SkeletonData _data = SkeletonFixtures.Load();

    /// <summary>
    /// Layer rank follows the order of this list: Background draws under Default, whatever the
    /// sorting order inside each. Figures name their layer, so the list must be set before one is
    /// made.
    /// </summary>
    public SkeletonGeometryTests() => SortingLayers.SetLayers("Background", "Default", "Front");

    public void Dispose()
    {
        _driver.Dispose();
        // The layer list outlives the driver, so it goes back to the default layer alone;
        // otherwise the three names would carry over into tests that run later.
        SortingLayers.SetLayers(SortingLayers.DefaultName);
    }

    /// <summary>
    /// Makes a figure that is ready as soon as this returns: the data is assigned first, then
    /// Initialize builds the skeleton, so a test can touch Skeleton or State without stepping a
    /// frame.
    /// </summary>
    private WorldSkeleton Figure(Vector3 position, int order = 0, string layer = SortingLayers.DefaultName) => _driver.Run(() =>
    {
        var obj = new SceneObject("figure");
        obj.Transform.Position = position;
        WorldSkeleton ws = obj.AddComponent<WorldSkeleton>();
        ws.SkeletonData = _data;
        ws.SortingOrder = order;
        ws.SortingLayerName = layer;
        ws.Initialize(false);
        return ws;
    });

    /// <summary>
    /// Runs one whole frame before reading the list, so changes made through Run since the last
    /// step are included.
    /// </summary>
    private RenderList Frame()
    {
        _driver.Step();
        return RenderSystem.For(_driver.Runtime).Frame;
    }

    /// <summary>Each drawn quad of the first pass: its texture name, corners and first vertex colour.</summary>
    private static List<(string Texture, Vector2[] Corners, Color32 Color)> Quads(RenderList list)
    {
        var quads = new List<(string, Vector2[], Color32)>();
        RenderPass pass = list.Passes[0];
        foreach (DrawCommand cmd in list.Commands.Slice(pass.FirstCommand, pass.CommandCount))
        {
            // Four vertices make one quad, and a command may hold several quads, so the walk goes
            // by vertex range and not by command.
            for (int i = cmd.FirstVertex; i < cmd.FirstVertex + cmd.VertexCount; i += 4)
            {
                ReadOnlySpan<RenderVertex> v = list.Vertices.Slice(i, 4);
                // Only the first vertex's colour is kept, which is enough while a quad has one
                // tint over all four corners. A command without a texture is listed as "(plain)".
                quads.Add((cmd.Texture?.Name ?? "(plain)", new[] { P(v[0]), P(v[1]), P(v[2]), P(v[3]) }, new Color32(v[0].R, v[0].G, v[0].B, v[0].A)));
            }
        }
        return quads;

        static Vector2 P(RenderVertex v) => new(v.X, v.Y);
    }

    /// <summary>
    /// Corners 0 and 2 lie opposite each other, so their midpoint is the centre of the quad even
    /// when it is rotated or mirrored.
    /// </summary>
    private static Vector2 Centre(Vector2[] c) => (c[0] + c[2]) * 0.5f;

    /// <summary>
    /// Shoelace formula: positive for counter-clockwise corners with y up, negative for clockwise.
    /// For (0,0), (1,0), (1,1), (0,1) the terms are 0, 1, 1, 0, so the sum is 2 and the area 1; the
    /// reverse order gives -1.
    /// </summary>
    private static float SignedArea(Vector2[] c)
    {
        float sum = 0f;
        for (int i = 0; i < c.Length; i++)
        {
            // The modulo joins the last corner back to the first; without that closing edge the
            // sum would be wrong for a quad away from the origin.
            Vector2 a = c[i], b = c[(i + 1) % c.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    // Sprites "back" (Default, order 0) and "front" (Default, order 2) are made first; then the skeleton.
    public static TheoryData<string, string, int, string[]> SortingCases => new()
    {
        { "between by order", SortingLayers.DefaultName, 1, new[] { "back", Box, Dot, "front" } },
        { "equal order: made later on top", SortingLayers.DefaultName, 0, new[] { "back", Box, Dot, "front" } },
        { "above both by order", SortingLayers.DefaultName, 3, new[] { "back", "front", Box, Dot } },
        { "layer rank beats order", "Background", 50, new[] { Box, Dot, "back", "front" } },
    };

    [Theory]
    [MemberData(nameof(SortingCases))]
    public void A_world_skeleton_sorts_with_sprites_by_layer_and_order(string name, string layer, int order, string[] expected)
    {
        // The name only labels the case in the test results; the discard marks it as deliberately
        // unused.
        _ = name;
        _driver.Run(() =>
        {
            RenderFixture.MainCamera();
            RenderFixture.SpriteAt("back", Vector3.Zero, order: 0);
            RenderFixture.SpriteAt("front", Vector3.Zero, order: 2);
        });
        // Made in a later Run than the sprites, which is what the equal-order case depends on:
        // with layer and order the same, the later object draws on top.
        Figure(Vector3.Zero, order, layer);

        Assert.Equal(expected, RenderFixture.DrawOrder(Frame()));
    }

    [Fact]
    public void Shapes_draw_as_one_quad_each_from_a_picture_rasterised_once_and_tinted_by_the_slot()
    {
        _driver.Run(() => RenderFixture.MainCamera());
        // Placed off the origin so that the object's position shows in the result: the dot is
        // expected at (0.5 + 1, -1 + 1) = (1.5, 0), from the arm's x of 1 and the one unit that
        // "wave" adds in y.
        WorldSkeleton ws = Figure(new Vector3(0.5f, -1f, 0f));
        // "wave" raises the arm by one unit and keys the hand's slot half transparent.
        _driver.Run(() => ws.State.Play(0, "wave", true));

        RenderList first = Frame();
        Texture boxTexture = first.Commands[first.Passes[0].FirstCommand].Texture!;
        var quads = Quads(first);

        Assert.Equal(new[] { Box, Dot }, quads.Select(q => q.Texture));
        // The box fills 1 x 1 round the root plus a margin of transparent texels; the dot sits one unit along the arm.
        Assert.Equal(new Vector2(0.5f, -1f), Centre(quads[0].Corners), new Vector2Comparer(Tol));
        // The lower limit shows that the box is not shrunk to make room for the margin, the upper
        // one that the margin stays under 0.02 units.
        Assert.InRange(quads[0].Corners[2].X - quads[0].Corners[0].X, 1f, 1f + Tol);
        Assert.Equal(new Vector2(1.5f, 0f), Centre(quads[1].Corners), new Vector2Comparer(Tol));
        // The vertex colour holds the slot's tint alone: alpha hex 80 is 128. The dot's red is in
        // its picture, so its vertices stay white.
        Assert.Equal((Color32.White, new Color32(255, 255, 255, 128)), (quads[0].Color, quads[1].Color));
        // The picture carries the fill: white and opaque in the middle of the box.
        Assert.Equal(Color.White, boxTexture.GetPixels()!.GetPixel(boxTexture.Width / 2, boxTexture.Height / 2));

        _driver.Step(5);
        // Five frames later the command must still hold the very same texture object, which fails
        // if the shape is rasterised again each frame.
        Assert.Same(boxTexture, RenderSystem.For(_driver.Runtime).Frame.Commands[first.Passes[0].FirstCommand].Texture);
    }

    [Fact]
    public void Facing_left_mirrors_the_skeleton_and_keeps_every_quad_counter_clockwise()
    {
        _driver.Run(() => RenderFixture.MainCamera());
        WorldSkeleton ws = Figure(Vector3.Zero);
        // Negative x scale on the skeleton itself, not on the object's transform, is how a figure
        // is turned to face left.
        _driver.Run(() => ws.Skeleton.ScaleX = -1f);

        var quads = Quads(Frame());

        Assert.Equal(new Vector2(-1f, 0f), Centre(quads[1].Corners), new Vector2Comparer(Tol));
        // The backend culls clockwise geometry, so a mirrored figure must not turn its quads over.
        Assert.All(quads, q => Assert.True(SignedArea(q.Corners) > 0f));
    }

    /// <summary>
    /// Records visibility callbacks in order, so a test can check that each is raised once per
    /// change and not once per frame.
    /// </summary>
    private sealed class Watcher : Component, IVisibilityReceiver
    {
        public List<string> Events { get; } = new();
        public void OnBecameVisible() => Events.Add("visible");
        public void OnBecameInvisible() => Events.Add("invisible");
    }

    [Fact]
    public void A_skeleton_is_culled_by_the_box_of_what_it_draws()
    {
        // The camera sees x in [-2.8125, 2.8125]: the box ends at 3.5 - 0.5 = 3, the dot reaches 3.5 + 1.1.
        _driver.Run(() => RenderFixture.MainCamera());
        WorldSkeleton ws = Figure(new Vector3(3.5f, 0f, 0f));
        Watcher watcher = _driver.Run(() => ws.SceneObject.AddComponent<Watcher>());

        Assert.Empty(Quads(Frame()));
        Assert.False(ws.IsVisible);

        // Now the box spans -4.25 to -3.25 and is out of view, but the dot spans -2.85 to -2.65
        // and crosses the left edge at -2.8125. Both quads are still drawn, since the figure is
        // culled as a whole.
        _driver.Run(() => ws.Transform.Position = new Vector3(-3.75f, 0f, 0f));
        Assert.Equal(2, Quads(Frame()).Count);
        Assert.True(ws.IsVisible);
        Assert.Equal(new[] { "visible" }, watcher.Events);
        // The dot's right edge is at -3.75 + 1 + 0.1 = -2.65; the range leaves up to 0.05 for the
        // picture's margin.
        Assert.InRange(ws.Bounds.Max.X, -2.65f, -2.6f);

        // With no skeleton built there is nothing to draw and nothing to see.
        _driver.Run(() => ws.SkeletonData = null);
        Assert.Empty(Quads(Frame()));
        Assert.Equal(new[] { "visible", "invisible" }, watcher.Events);
    }

    [Fact]
    public void A_sprite_attachment_draws_its_texture_region_from_content()
    {
        using var content = new ContentFixture();
        // Just the start of a PNG: 8 signature bytes, then the IHDR chunk with 4 for its length, 4
        // for its type, 13 of data and 4 for its checksum, 33 in all. Length and checksum stay
        // zero and there is no pixel data.
        var png = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(png, 0);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        // IHDR data starts at byte 16 with the width, then the height at byte 20, both big-endian:
        // a sheet of 64 x 32 pixels.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 64);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 32);
        Directory.CreateDirectory(Path.Combine(content.Root, "sprites"));
        File.WriteAllBytes(Path.Combine(content.Root, "sprites/sheet.png"), png);
        content.Write("skeletons/sign.json", """
            { 'bones': [ { 'name': 'root' } ],
              'slots': [ { 'name': 'board', 'bone': 'root', 'attachment': 'sign' } ],
              'skins': { 'default': { 'board': { 'sign': { 'type': 'sprite', 'path': 'sprites/sheet.png', 'region': [16, 0, 32, 16], 'color': '#FF000080' } } } } }
            """);
        content.Run(() =>
        {
            RenderFixture.MainCamera();
            WorldSkeleton ws = new SceneObject("sign").AddComponent<WorldSkeleton>();
            ws.SkeletonData = content.Library.LoadAsset<SkeletonData>("skeletons/sign.json");
            ws.Initialize(false);
        });
        content.Driver.Step();
        RenderList list = RenderSystem.For(content.Driver.Runtime).Frame;

        DrawCommand cmd = list.Commands[list.Passes[0].FirstCommand];
        // The same object, not an equal one: the attachment and a direct load of the path must
        // share one texture.
        Assert.Same(content.Run(() => content.Library.LoadAsset<Texture>("sprites/sheet.png")), cmd.Texture);
        ReadOnlySpan<RenderVertex> v = list.Vertices.Slice(cmd.FirstVertex, 4);
        // 32 x 16 pixels at 100 per unit, centred; v runs down from the top row, the region being the top half.
        Assert.Equal((-0.16f, -0.08f, 0.25f, 0.5f), (v[0].X, v[0].Y, v[0].U, v[0].V));
        Assert.Equal((0.16f, 0.08f, 0.75f, 0f), (v[2].X, v[2].Y, v[2].U, v[2].V));
        Assert.Equal((255, 0, 0, 128), (v[0].R, v[0].G, v[0].B, v[0].A));
    }

    [Fact]
    public void A_ui_skeleton_draws_in_its_canvas_as_triangles_tinted_by_its_colour()
    {
        using var driver = new HeadlessDriver();
        driver.Runtime.SetScreenSize(1080, 1920);
        UiSkeleton skeleton = driver.Run(() =>
        {
            Canvas canvas = UiBuilder.Canvas("C");
            RectTransform rt = UiBuilder.Rect("Pet", canvas.Transform, Vector2.Zero, new Vector2(300f, 400f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
            UiSkeleton s = rt.SceneObject.AddComponent<UiSkeleton>();
            s.SkeletonData = _data;
            s.Color = new Color(1f, 1f, 1f, 0.5f);
            s.Initialize(false);
            return s;
        });
        driver.Step();
        UiDrawList ui = driver.Run(() => UiSystem.Current).DrawList;

        UiDrawItem item = Assert.Single(ui.Items);
        // No texture is expected: in the UI, shapes go out as plain coloured triangles instead of
        // rasterised pictures.
        Assert.Equal((UiDrawKind.Triangles, (Texture?)null), (item.Kind, item.Texture));
        // The single item must hold every vertex of the skeleton's own draw list, so both slots
        // share one item.
        Assert.Equal(driver.Run(() => skeleton.BuildDrawList()).Vertices.Length, item.VertexCount);
        List<UiVertex> v = ui.Vertices.Skip(item.VertexStart).Take(item.VertexCount).ToList();
        // The box spans 100 canvas units round the rectangle's pivot at (300, 400); the dot is 100 units to the right.
        Assert.Equal(250f, v.Min(p => p.Position.X), Tol);
        // 300 + 100 + 10 = 410. The looser tolerance allows for a circle built from triangles,
        // whose outermost vertex can fall a little short of the radius.
        Assert.Equal(410f, v.Max(p => p.Position.X), 0.5f);
        Assert.Equal(350f, v.Min(p => p.Position.Y), Tol);
        Assert.All(v, p => Assert.Equal(0.5f, p.Color.A, Tol));
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private readonly float _tolerance;

        public Vector2Comparer(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= _tolerance && MathF.Abs(a.Y - b.Y) <= _tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal but would hash differently, so all share one
        /// hash code and the decision is left to Equals.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
