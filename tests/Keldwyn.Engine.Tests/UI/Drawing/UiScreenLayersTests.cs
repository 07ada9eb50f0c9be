/*
 * Builds small UI scenes and inspects the passes, commands, vertices and text runs that the render
 * system hands on. Tests take the current list from Frame0, find their command through the first
 * pass and slice the shared vertex array by that command's range. Passes condenses a whole frame
 * into spaces and colours for order checks, while Cross checks winding. After a change made
 * through Driver.Run, a test calls Frame and then reads Frame0 again.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Drawing;

/// <summary>The UI draw list as the renderer receives it, on the reference-sized window (one unit per pixel).</summary>
public sealed class UiScreenLayersTests : UiFixture
{
    public UiScreenLayersTests() : base(1080, 1920)
    {
    }

    /// <summary>
    /// Looked up on each access, so a list kept in a local from before a Frame() call should be
    /// fetched again, as the winding test does.
    /// </summary>
    private RenderList Frame0 => RenderSystem.For(Driver.Runtime).Frame;

    private static Camera NewCamera(string name, float depth)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// With no pivot given, the anchor serves as pivot too, so the image spans (100, 100) to (500,
    /// 300) in window pixels. Several tests below depend on these exact edges.
    /// </summary>
    private static Image ColouredImage(Canvas canvas, string name, Color color) =>
        UiBuilder.Image(UiBuilder.Rect(name, canvas.Transform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f)), color);

    /// <summary>Per pass: its space and the colours of the geometry it draws.</summary>
    private List<(PassSpace Space, List<Color32> Colors)> Passes()
    {
        RenderList list = Frame0;
        var passes = new List<(PassSpace, List<Color32>)>();
        foreach (RenderPass p in list.Passes)
        {
            // Stays empty when a pass draws no geometry, which is how the world passes of these
            // scenes show up.
            var colors = new List<Color32>();
            foreach (DrawCommand cmd in list.Commands.Slice(p.FirstCommand, p.CommandCount))
            {
                // Steps one primitive at a time, four vertices for a quad and three for a
                // triangle, and samples the first vertex only. A plain image of four vertices thus
                // adds one colour, not four. Commands without vertices, such as clip changes, add
                // nothing.
                for (int v = cmd.FirstVertex; v < cmd.FirstVertex + cmd.VertexCount; v += cmd.Kind == DrawKind.Quads ? 4 : 3)
                {
                    RenderVertex rv = list.Vertices[v];
                    colors.Add(new Color32(rv.R, rv.G, rv.B, rv.A));
                }
            }
            passes.Add((p.Space, colors));
        }
        return passes;
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when a, b, c run anticlockwise with y
    /// pointing up. For (0,0), (1,0), (0,1) it is 1 * 1 - 0 * 0 = 1. A degenerate triangle gives 0
    /// and so fails the strict checks below.
    /// </summary>
    private static float Cross(RenderVertex a, RenderVertex b, RenderVertex c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    [Fact]
    public void ACameraCanvasDrawsRightAfterItsCameraAndOverlaysAfterEveryCamera()
    {
        Camera low = null!, high = null!;
        Build(() =>
        {
            low = NewCamera("Low", 0f);
            high = NewCamera("High", 1f);
            // Without a clear, the second camera leaves in place what the first camera and its
            // canvas have already drawn.
            high.Clear = CameraClear.None;
            // The overlay gets the lower sorting order, -10 against 10, so it can end up last only
            // because overlays follow the cameras whatever their order.
            Canvas overlay = NewCanvas("Overlay", -10);
            ColouredImage(overlay, "Overlay Image", Color.Red);
            Canvas bound = NewCanvas("Bound", 10);
            bound.RenderMode = UiRenderMode.Camera;
            bound.WorldCamera = low;
            ColouredImage(bound, "Bound Image", Color.Green);
        });
        // In sequence: Low's world pass, the canvas bound to Low, High's world pass, then the
        // overlay.
        Assert.Equal(new[]
        {
            (PassSpace.World, "none"), (PassSpace.Screen, "green"), (PassSpace.World, "none"), (PassSpace.Screen, "red"),
        }, Passes().Select(p => (p.Space, Describe(p.Colors))));

        // A camera canvas follows its camera: while the camera is off it neither draws nor takes hits.
        Driver.Run(() => low.Enabled = false);
        Frame();
        // Both of Low's passes are gone, its world pass and the bound canvas; High and the overlay
        // remain.
        Assert.Equal(new[] { (PassSpace.World, "none"), (PassSpace.Screen, "red") }, Passes().Select(p => (p.Space, Describe(p.Colors))));
        Assert.Equal("Overlay Image", Driver.Run(() => Ui.Raycast(new Vector2(150f, 150f)))!.Name);

        // Turns colours into short names so that a failed comparison is readable. An unexpected
        // colour falls back to its own text instead of being hidden.
        static string Describe(List<Color32> colors) => colors.Count == 0 ? "none"
            : string.Join(",", colors.Select(c => c.Equals(Color32.From(Color.Red)) ? "red" : c.Equals(Color32.From(Color.Green)) ? "green" : c.ToString()));
    }

    [Fact]
    public void QuadsAndFanTrianglesWindAnticlockwiseWithVFromTheTopRow()
    {
        Texture texture = Texture.FromPixels("Sheet", new PixelImage(100, 100));
        Image image = null!;
        Build(() =>
        {
            Canvas c = NewCanvas("C");
            image = ColouredImage(c, "Image", Color.White);
            // The top-left quarter of the texture (region y counts up from the bottom).
            image.Sprite = Sprite.Create(texture, new Rect(0, 50, 50, 50));
        });
        RenderList list = Frame0;
        DrawCommand quad = list.Commands[list.Passes[0].FirstCommand];
        Assert.Same(texture, quad.Texture);
        RenderVertex[] v = list.Vertices.Slice(quad.FirstVertex, 4).ToArray();
        // A quad is drawn as the triangles 0-1-2 and 0-2-3, so both halves must be anticlockwise.
        Assert.True(Cross(v[0], v[1], v[2]) > 0f && Cross(v[0], v[2], v[3]) > 0f);
        // Corners are found by position, leaving the starting vertex open, and Single also fails
        // if a corner is missing or doubled.
        RenderVertex bottomLeft = v.Single(p => p.X == 100f && p.Y == 100f);
        RenderVertex topRight = v.Single(p => p.X == 500f && p.Y == 300f);
        // V counts down from the top row while the sprite region counts up. The region's lower
        // edge at y = 50 becomes V = 1 - 50 / 100 = 0.5, and its upper edge at 100 becomes V = 0.
        Assert.Equal((0f, 0.5f), (bottomLeft.U, bottomLeft.V));
        Assert.Equal((0.5f, 0f), (topRight.U, topRight.V));

        Driver.Run(() =>
        {
            // A clockwise fill sweeps against the required winding, so the generator must still
            // order each triangle's vertices anticlockwise. At 0.8 of a full turn the shape needs
            // several triangles, hence the loop below.
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillClockwise = true;
            image.FillAmount = 0.8f;
        });
        Frame();
        list = Frame0;
        DrawCommand fan = list.Commands[list.Passes[0].FirstCommand];
        Assert.Equal(DrawKind.Triangles, fan.Kind);
        for (int i = fan.FirstVertex; i < fan.FirstVertex + fan.VertexCount; i += 3)
        {
            Assert.True(Cross(list.Vertices[i], list.Vertices[i + 1], list.Vertices[i + 2]) > 0f, $"triangle at {i} is clockwise");
        }
    }

    [Fact]
    public void MaskedItemsDrawBetweenAClipPushAndPop()
    {
        Build(() =>
        {
            Canvas c = NewCanvas("C");
            ColouredImage(c, "Before", Color.White);
            RectTransform masked = UiBuilder.Rect("Masked", c.Transform, Vector2.Zero, new Vector2(100f, 400f), new Vector2(300f, 300f));
            masked.SceneObject.AddComponent<RectMask>();
            UiBuilder.Image(masked, Color.Blue);
            // The child is 600 wide in a mask of 300, yet it keeps its full four vertices: the
            // overhang is cut by the clip, not by trimming geometry.
            UiBuilder.Image(UiBuilder.Rect("Child", masked, Vector2.Zero, Vector2.Zero, new Vector2(600f, 50f)), Color.Red);
            UiBuilder.Image(UiBuilder.Rect("After", c.Transform, Vector2.One, Vector2.Zero, new Vector2(50f, 50f)), Color.White);
        });
        RenderList list = Frame0;
        List<DrawKind> kinds = list.Commands.Slice(list.Passes[0].FirstCommand, list.Passes[0].CommandCount).ToArray().Select(c => c.Kind).ToList();
        // "Before" and "After" cannot be merged with the masked quads because the clip state
        // changes between them, which gives three separate quad commands.
        Assert.Equal(new[] { DrawKind.Quads, DrawKind.PushClip, DrawKind.Quads, DrawKind.PopClip, DrawKind.Quads }, kinds);
        DrawCommand push = list.Commands[list.Passes[0].FirstCommand + 1];
        Assert.Equal(new Rect(100f, 400f, 300f, 300f), push.Clip);
        // The blue mask image and its red child share the clip and one command.
        Assert.Equal(8, list.Commands[list.Passes[0].FirstCommand + 2].VertexCount);
    }

    [Fact]
    public void TextRunsKeepTheirPieceOfTheStringTheBoldFaceAndALineHeightSize()
    {
        Label label = null!;
        Build(() =>
        {
            label = UiBuilder.Label(UiBuilder.Rect("Label", NewCanvas("C").Transform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(800f, 200f)),
                "plain <b>bold</b>", 50f, TextAnchor.UpperLeft);
        });
        UiFont font = UiFonts.Default;
        RenderList list = Frame0;
        Assert.Equal(2, list.TextRuns.Length);
        TextRun plain = list.TextRuns[0], bold = list.TextRuns[1];
        // Start and Length index into the run's Text, so the slice must leave out the markup and
        // keep the trailing space that separates the words.
        Assert.Equal("plain ", plain.Text.Substring(plain.Start, plain.Length));
        Assert.Equal("bold", bold.Text.Substring(bold.Start, bold.Length));
        Assert.Same(font.Face, plain.Font);
        Assert.Same(font.Bold!.Face, bold.Font);
        // The run's size is the line height of the font at 50, not the 50 passed to the label.
        Assert.Equal(font.LineHeight(50f), plain.Size, 3);
        // The second run starts where the first one's advances end, measured with the face the backend draws with.
        Assert.Equal(plain.Position.X + font.Measure("plain ", 50f), bold.Position.X, 3);
        // Layout and drawing must share one metrics object; otherwise measured advances could
        // differ from the drawn ones and runs would drift apart.
        Assert.Same(font.Metrics, plain.Font.Metrics);
    }

    [Fact]
    public void AShapeSpriteSlicesWithBordersInItsOwnTexelDensity()
    {
        var shape = VectorShape.RoundedRect("Panel", new Vector2(1f, 1f), 0.2f, Color.White);
        // 200 texels a unit: a border of 44 texels (the 0.2 radius plus the 2-texel margin) is 22 canvas units.
        var sprite = Sprite.FromShape(shape, new Vector4(44, 44, 44, 44));
        Build(() =>
        {
            Image image = ColouredImage(NewCanvas("C"), "Image", Color.White);
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        });
        RenderList list = Frame0;
        DrawCommand cmd = list.Commands[list.Passes[0].FirstCommand];
        // GetTexture has to return the same instance that the image drew with, so this also fails
        // if the shape builds a new texture per call.
        Assert.Same(shape.GetTexture(), cmd.Texture);
        // Slicing makes a 3 by 3 set of patches, each with its own four vertices, 36 in total.
        Assert.Equal(9 * 4, cmd.VertexCount);
        float[] xs = list.Vertices.Slice(cmd.FirstVertex, cmd.VertexCount).ToArray().Select(v => v.X).Distinct().Order().ToArray();
        Assert.Equal(new[] { 100f, 122f, 478f, 500f }, xs);
    }

    [Fact]
    public void ABorderLargerThanTheSpriteIsRefusedAndTheFontOfAnUnreadableFileMeasuresApproximately()
    {
        Texture texture = Texture.FromPixels("Small", new PixelImage(10, 10));
        // Each border of 6 would fit alone, but the two together need 12 of the 10 pixels, so the
        // check must be on the sum.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, border: new Vector4(6, 0, 6, 0)));
        // NaN needs its own case because comparisons with it are false, so a plain "too large"
        // test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, border: new Vector4(float.NaN, 0, 0, 0)));

        // A fresh GUID in the name keeps concurrent runs from sharing the file.
        string path = Path.Combine(Path.GetTempPath(), $"keldwyn-not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "not a font");
        try
        {
            // Unreadable content must not throw: the font comes back with approximate metrics and
            // the failure is reported in the log.
            Font font = Font.FromFile(path);
            Assert.IsType<ApproximateMetrics>(font.Metrics);
            Assert.Contains(Driver.LogCapture.Entries, e => e.Message.Contains("could not be read"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
