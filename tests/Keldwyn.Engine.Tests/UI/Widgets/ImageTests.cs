/*
 * Checks the vertices that images put into the draw list: filled, sliced and raw. The constructor
 * builds one plain image, and DrawnItems changes its settings, steps a frame so the list is drawn
 * again, and returns the items. Tests then look up positions and UVs through an item's VertexStart
 * in the shared vertex list, or compare the covered area with the expected share of 400 x 200.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Widgets;

/// <summary>Geometry of images on the reference-sized window (one unit per pixel), 400 x 200 at (100, 100).</summary>
public sealed class ImageTests : UiFixture
{
    private Image _image = null!;

    public ImageTests() : base(1080, 1920)
    {
        Build(() => _image = UiBuilder.Image(UiBuilder.Rect("Image", NewCanvas("C").Transform, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f)), Color.White));
    }

    private List<UiDrawItem> DrawnItems(Action<Image> setup)
    {
        Driver.Run(() => setup(_image));
        Frame();
        // Copied so that the items stay put if later frames refill the draw list. Their vertex
        // indices still refer to the list of the frame just drawn.
        return Ui.DrawList.Items.ToList();
    }

    /// <summary>Area covered by the item's triangles or quad, in window pixels.</summary>
    private float Area(UiDrawItem item)
    {
        IReadOnlyList<UiVertex> v = Ui.DrawList.Vertices;
        float area = 0f;
        // A quad has four corners in order round its edge, so it is split along the diagonal from
        // corner 0 to corner 2. Other kinds are read as separate triangles of three vertices.
        if (item.Kind == UiDrawKind.Quad)
        {
            return TriangleArea(v[item.VertexStart].Position, v[item.VertexStart + 1].Position, v[item.VertexStart + 2].Position)
                + TriangleArea(v[item.VertexStart].Position, v[item.VertexStart + 2].Position, v[item.VertexStart + 3].Position);
        }
        for (int i = item.VertexStart; i < item.VertexStart + item.VertexCount; i += 3)
        {
            area += TriangleArea(v[i].Position, v[i + 1].Position, v[i + 2].Position);
        }
        return area;
    }

    /// <summary>
    /// Half the cross product of two edges; the absolute value makes the winding order irrelevant.
    /// </summary>
    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;

    /// <summary>
    /// Columns are name, method, origin and amount. The meaning of the origin number depends on the
    /// method: 0 is the left for horizontal and the bottom for radial, while 1 is the top for
    /// vertical.
    /// </summary>
    public static TheoryData<string, FillMethod, int, float> Fills => new()
    {
        { "horizontal from the left", FillMethod.Horizontal, 0, 0.3f },
        { "vertical from the top", FillMethod.Vertical, 1, 0.7f },
        { "radial quarter from the bottom", FillMethod.Radial360, 0, 0.25f },
        { "radial, odd amount", FillMethod.Radial360, 2, 0.61f },
        { "radial full", FillMethod.Radial360, 3, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void AFilledImageCoversItsFillAmountOfTheRectangle(string name, FillMethod method, int origin, float amount)
    {
        List<UiDrawItem> items = DrawnItems(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = amount;
        });
        // Summed because a fill may be drawn as more than one item.
        float covered = items.Sum(Area);
        if (method == FillMethod.Radial360 && amount is not (0.25f or 1f))
        {
            // Angles are measured on the stretched square, so only quarter steps give exact area fractions.
            Assert.InRange(covered, 400f * 200f * (amount - 0.1f), 400f * 200f * (amount + 0.1f));
        }
        else
        {
            // Compared to the whole pixel: a fill of 0.3, for instance, must cover 24,000 of the
            // 80,000 square pixels.
            Assert.Equal(400f * 200f * amount, covered, 0);
        }
    }

    [Fact]
    public void HorizontalFillKeepsTheLeftEdgeAndCutsTheUvs()
    {
        // FillMethod and FillOrigin are left unset, so this also pins their defaults: horizontal,
        // from the left.
        UiDrawItem item = DrawnItems(i =>
        {
            i.Type = ImageType.Filled;
            i.FillAmount = 0.5f;
        }).Single();
        IReadOnlyList<UiVertex> v = Ui.DrawList.Vertices;
        Assert.Equal(new Vector2(100f, 100f), v[item.VertexStart].Position);
        // Corner 2 is the top right. Half of 400 wide puts it at x = 300, and its U stops at 0.5,
        // so the picture is cut off and not squeezed.
        Assert.Equal(new Vector2(300f, 300f), v[item.VertexStart + 2].Position);
        Assert.Equal(new Vector2(0.5f, 1f), v[item.VertexStart + 2].Uv);
    }

    [Fact]
    public void ASlicedImageKeepsItsBordersAndStretchesTheCentre()
    {
        var texture = Texture.FromPixels("panel", new PixelImage(64, 64));
        var sprite = Sprite.Create(texture, border: new Vector4(16, 16, 16, 16));
        List<UiDrawItem> items = DrawnItems(i =>
        {
            i.Sprite = sprite;
            i.Type = ImageType.Sliced;
        });
        // Three columns by three rows, starting at the bottom left, so item 0 is a corner and item
        // 4 the centre.
        Assert.Equal(9, items.Count);
        Assert.All(items, item => Assert.Same(texture, item.Texture));
        IReadOnlyList<UiVertex> v = Ui.DrawList.Vertices;
        UiDrawItem corner = items[0];
        Assert.Equal(new Vector2(116f, 116f), v[corner.VertexStart + 2].Position);
        // A 16-pixel border on a 64-pixel texture ends at UV 0.25. On screen it keeps its 16
        // pixels, from 100 to 116, which leaves 400 - 32 by 200 - 32 for the centre.
        Assert.Equal(new Vector2(0.25f, 0.25f), v[corner.VertexStart + 2].Uv);
        UiDrawItem centre = items[4];
        Assert.Equal(368f * 168f, Area(centre), 0);
    }

    [Fact]
    public void ARawImageDrawsItsUvRectAndGroupAlphaTintsIt()
    {
        RawImage raw = null!;
        Build(() =>
        {
            Canvas c = NewCanvas("Raw", 1);
            c.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            raw = c.SceneObject.AddComponent<RawImage>();
            raw.Texture = Texture.FromPixels("loader", new PixelImage(256, 256));
            raw.UvRect = new Rect(0.25f, 0f, 2f, 1f);
            raw.Color = new Color(1f, 0f, 0f, 0.8f);
        });
        // The raw image's canvas has order 1, above the fixture image's 0, so its item is drawn
        // last.
        UiDrawItem item = Ui.DrawList.Items[^1];
        UiVertex topRight = Ui.DrawList.Vertices[item.VertexStart + 2];
        // The right edge is x plus width, 0.25 + 2 = 2.25; values over 1 are passed through
        // unclamped.
        Assert.Equal(new Vector2(2.25f, 1f), topRight.Uv);
        // Image alpha times group alpha: 0.8 x 0.5.
        Assert.Equal(0.4f, topRight.Color.A, 4);
    }
}
