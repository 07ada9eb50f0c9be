/*
 * Checks RenderSystem.RenderToTexture, which draws one camera into a texture outside the normal
 * frame. The first test installs a spy as the OffscreenRenderer, so the render list made for the
 * picture can be examined without a graphics device. The others leave the renderer unset and check
 * the plain picture that comes back, or the refusal of bad sizes.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class OffscreenRenderTests
{
    /// <summary>Keeps what it was asked to draw and answers with a blank picture.</summary>
    private sealed class Spy : IOffscreenRenderer
    {
        public RenderPass Pass;
        public List<string> Drawn = new();
        public (int, int) Size;

        public PixelImage Draw(RenderList list, int width, int height)
        {
            // A single pass shows that the main camera was not drawn along with the requested one.
            Assert.Equal(1, list.Passes.Length);
            Pass = list.Passes[0];
            // The order is read here, during the call, and kept as names for the asserts made
            // after RenderToTexture returns.
            Drawn = RenderFixture.DrawOrder(list);
            Size = (width, height);
            return new PixelImage(width, height);
        }
    }

    [Fact]
    public void ACameraIsRenderedAloneThroughItsOwnCullingAndSortEnabledOrNot()
    {
        using var driver = new HeadlessDriver();
        var spy = new Spy();
        driver.Run(() =>
        {
            RenderSystem system = RenderSystem.For(driver.Runtime);
            system.OffscreenRenderer = spy;
            RenderFixture.MainCamera();
            RenderFixture.SpriteAt("near origin", Vector3.Zero);
            RenderFixture.SpriteAt("top", new Vector3(100f, 0f, 0f), order: 2);
            RenderFixture.SpriteAt("under", new Vector3(100.5f, 0f, 0f), order: 1);
            RenderFixture.SpriteAt("outside", new Vector3(105f, 0f, 0f));
            var obj = new SceneObject("Shot");
            obj.Transform.Position = new Vector3(100f, 0f, -5f);
            Camera shot = obj.AddComponent<Camera>();
            // With an aspect of 1 the view covers x 99 to 101. "top" spans 99.5 to 100.5 and
            // "under" 100 to 101, while "outside" starts at 104.5 and is culled.
            shot.OrthographicSize = 1f;
            shot.BackgroundColor = Color.Red;
            // A disabled camera can still be rendered on request, and it adds no pass to the
            // normal frame checked after the step.
            shot.Enabled = false;

            // The picture is twice as wide as high, but worldAspect fixes the view's shape at 1:1,
            // so the viewport is 32 x 32 and not 64 x 32.
            Texture texture = system.RenderToTexture(shot, 64, 32, worldAspect: 1f);

            Assert.Equal((64, 32), (texture.Width, texture.Height));
            Assert.Equal(new[] { "under", "top" }, spy.Drawn);
            Assert.True(spy.Pass.Clear);
            Assert.Equal(new Color32(255, 0, 0, 255), spy.Pass.ClearColor);
            // A view 2 units square, drawn at the picture's height and stretched to its width.
            Assert.Equal(new Rect(99f, -1f, 2f, 2f), spy.Pass.View.WorldRect);
            Assert.Equal(new Rect(0f, 0f, 32f, 32f), spy.Pass.View.Viewport);
        });
        driver.Step();
        Assert.Equal(new[] { "near origin" }, RenderFixture.DrawOrder(RenderSystem.For(driver.Runtime).Frame));
    }

    [Fact]
    public void WithoutAWindowThePictureIsTheClearColourOrTransparent()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Camera camera = RenderFixture.MainCamera();
            camera.BackgroundColor = Color.Green;
            RenderSystem system = RenderSystem.For(driver.Runtime);
            // Pixel (2, 1) is the far corner of a 3 x 2 picture, so the fill has to reach the end
            // of both dimensions.
            Assert.Equal(Color.Green, system.RenderToTexture(camera, 3, 2).GetPixels()!.GetPixel(2, 1));
            // Without a clear there is no colour to fill with, so the result is transparent.
            camera.Clear = CameraClear.None;
            Assert.Equal(Color.Clear, system.RenderToTexture(camera, 3, 2).GetPixels()!.GetPixel(2, 1));
        });
    }

    /// <summary>
    /// Each row has one bad value and keeps the others acceptable, so the exception can be traced
    /// to that value. The size row takes the limit plus one, the smallest width beyond it.
    /// </summary>
    public static readonly TheoryData<string, int, int, float> BadRequests = new()
    {
        { "zero width", 0, 10, 0f },
        { "negative height", 10, -1, 0f },
        { "over the size limit", RenderSystem.MaxOffscreenSize + 1, 10, 0f },
        { "negative aspect", 10, 10, -1f },
        { "infinite aspect", 10, 10, float.PositiveInfinity },
        { "NaN aspect", 10, 10, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void BadSizesAreRejected(string name, int width, int height, float aspect)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Camera camera = RenderFixture.MainCamera();
            Assert.Throws<ArgumentOutOfRangeException>(() => RenderSystem.For(driver.Runtime).RenderToTexture(camera, width, height, aspect));
        });
    }
}
