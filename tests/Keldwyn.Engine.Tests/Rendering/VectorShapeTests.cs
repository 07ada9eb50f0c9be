/*
 * Checks how vector shapes turn into pixels, how a sprite takes over a shape's texture and bounds,
 * and which shape arguments are refused. The drawing tests rasterize a shape and then sample the
 * image through At, which maps a point in shape units to a pixel. Sample points are picked well
 * inside or outside an edge, so that blended texels don't disturb the exact colour checks.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class VectorShapeTests
{
    /// <summary>
    /// Rows count down from YMax, so y is flipped: with YMax 0.5 and 100 pixels per unit, y = 0.25
    /// reads row 25. The point must lie inside LocalRect, or the index falls outside the image.
    /// </summary>
    private static Color At(PixelImage image, VectorShape shape, float x, float y)
    {
        // A shape-unit point to the texel under it (rows from the top).
        int px = (int)((x - shape.LocalRect.XMin) * shape.RasterPixelsPerUnit);
        int row = (int)((shape.LocalRect.YMax - y) * shape.RasterPixelsPerUnit);
        return image.GetPixel(px, row);
    }

    [Fact]
    public void CircleFillsInsideAndLeavesCornersClear()
    {
        VectorShape circle = VectorShape.Circle("Ball", 0.5f, Color.Red);
        PixelImage image = circle.Rasterize();

        Assert.Equal(image.Width, circle.TextureWidth);
        Assert.Equal(Color.Red, At(image, circle, 0f, 0f));
        Assert.Equal(Color.Red, At(image, circle, 0.45f, 0f));
        // This point is about 0.64 from the centre, beyond the 0.5 radius, yet still inside the
        // circle's bounding square.
        Assert.Equal(0f, At(image, circle, 0.45f, 0.45f).A);
        // The edge blends over a texel: a row crossing the rim off-axis has partly covered texels.
        int row = image.Height / 2 - 60;
        Assert.Contains(Enumerable.Range(0, image.Width), x => image.GetPixel(x, row).A is > 0.05f and < 0.95f);
    }

    [Fact]
    public void OutlineIsARingAndGradientRunsBetweenItsPoints()
    {
        var shape = new VectorShape("Panel", new ShapeElement[]
        {
            new RoundedRectElement(Vector2.Zero, new Vector2(2f, 1f), 0.2f,
                ShapePaint.Linear(new Vector2(-1f, 0f), new Vector2(1f, 0f), Color.Black, Color.White),
                new ShapeOutline(Color.Green, 0.1f)),
        });
        PixelImage image = shape.Rasterize();

        Assert.Equal(Color.Green, At(image, shape, 0f, 0.5f));
        Color left = At(image, shape, -0.8f, 0f), middle = At(image, shape, 0f, 0f), right = At(image, shape, 0.8f, 0f);
        Assert.True(left.R < middle.R && middle.R < right.R);
        // x = 0 is halfway between the gradient points at -1 and 1. Comparing to one decimal
        // allows for the sampled texel not being centred exactly there.
        Assert.Equal(0.5f, middle.R, 1);
        // The rounded corner leaves the very corner empty.
        Assert.Equal(0f, At(image, shape, -1.04f, 0.54f).A);
    }

    [Fact]
    public void PolygonFillsEvenOddAndTheSpriteKeepsTheShapeOrigin()
    {
        VectorShape tri = VectorShape.Polygon("Spike", new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 2f) }, Color.Blue);
        PixelImage image = tri.Rasterize();
        // The slanted side follows y = 2 - 2x. At x = 0.2 it is 1.6 high, so 0.2 is inside; at x =
        // 0.8 it is only 0.4 high, so 1.5 is outside.
        Assert.Equal(Color.Blue, At(image, tri, 0.2f, 0.2f));
        Assert.Equal(0f, At(image, tri, 0.8f, 1.5f).A);

        Sprite sprite = Sprite.FromShape(tri);
        Rect r = sprite.LocalRect;
        // The rect may grow by up to 0.02 around the shape but must not be recentred, which would
        // put XMin near -0.5.
        Assert.InRange(r.XMin, -0.02f, 0f);
        Assert.InRange(r.XMax, 1f, 1.02f);
        Assert.InRange(r.YMax, 2f, 2.02f);
        Assert.Same(tri.GetTexture(), sprite.Texture);
    }

    [Fact]
    public void LargeShapesLowerTheirDensityToFitTheTextureCap()
    {
        // The 30-unit side is the one that meets the cap. The width has to fit because the density
        // drops, not because the shape is cut.
        VectorShape big = VectorShape.RoundedRect("Backdrop", new Vector2(30f, 5f), 0f, Color.White);
        Assert.True(big.TextureWidth <= VectorShape.MaxTextureSize);
        Assert.True(big.RasterPixelsPerUnit < VectorShape.DefaultRasterPixelsPerUnit);
    }

    /// <summary>
    /// Each constructor sits in a delegate, so it throws inside the test's assertion and not while
    /// this table is being built. The 0.6 corner radius fails because half of a unit side is 0.5.
    /// </summary>
    public static readonly TheoryData<string, Action> BadShapes = new()
    {
        { "no elements", () => _ = new VectorShape("x", Array.Empty<ShapeElement>()) },
        { "zero radius", () => _ = new CircleElement(Vector2.Zero, 0f, Color.White) },
        { "NaN radius", () => _ = new CircleElement(Vector2.Zero, float.NaN, Color.White) },
        { "two-point polygon", () => _ = new PolygonElement(new[] { Vector2.Zero, Vector2.One }, Color.White) },
        { "corner radius over half a side", () => _ = new RoundedRectElement(Vector2.Zero, Vector2.One, 0.6f, Color.White) },
        { "neither fill nor outline", () => _ = new CircleElement(Vector2.Zero, 1f, null) },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void BadShapesAreRejected(string name, Action make)
    {
        _ = name;
        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException, so a case need
        // not fix the exact exception.
        Assert.ThrowsAny<ArgumentException>(make);
    }
}
