/*
 * Checks the camera's conversion between screen pixels and world units, its choice of the main
 * camera and its validation of the size. Cameras mostly come from RenderFixture.MainCamera, and
 * engine calls run inside HeadlessDriver.Run on a 540 x 960 window unless a test resizes it.
 * Screen points have their origin at the bottom left, and their z is the distance in front of the
 * camera.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private const float Tolerance = 1e-3f;

    // Window 540 x 960, camera at (2, 1) with size 5: 96 px per unit, the view 5.625 x 10 units.
    public static readonly TheoryData<string, Vector2, Vector2> ScreenPoints = new()
    {
        { "window centre is the camera position", new Vector2(270f, 480f), new Vector2(2f, 1f) },
        { "bottom-left corner", new Vector2(0f, 0f), new Vector2(2f - 2.8125f, 1f - 5f) },
        { "top-right corner", new Vector2(540f, 960f), new Vector2(2f + 2.8125f, 1f + 5f) },
        { "one unit right and up is 96 px", new Vector2(366f, 576f), new Vector2(3f, 2f) },
    };

    /// <summary>
    /// For the last row, (366 - 270) / 96 = 1 unit right of the camera's x of 2 gives 3. Half the
    /// view's width is 5 * 540 / 960 = 2.8125, which the corner rows use.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenAndWorldPointsConvertBothWays(string name, Vector2 screen, Vector2 world)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        Camera camera = driver.Run(() => RenderFixture.MainCamera(position: new Vector3(2f, 1f, -10f)));

        // The camera stands at z -10, so a distance of 10 lands on the plane z = 0; the way back
        // must return that 10.
        Vector3 w = driver.Run(() => camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 10f)));
        Assert.Equal(world.X, w.X, Tolerance);
        Assert.Equal(world.Y, w.Y, Tolerance);
        Assert.Equal(0f, w.Z, Tolerance);

        Vector3 s = driver.Run(() => camera.WorldToScreenPoint(new Vector3(world.X, world.Y, 0f)));
        Assert.Equal(screen.X, s.X, Tolerance);
        Assert.Equal(screen.Y, s.Y, Tolerance);
        Assert.Equal(10f, s.Z, Tolerance);
    }

    [Fact]
    public void PointerPositionMapsToTheWorldPointUnderIt()
    {
        using var driver = new HeadlessDriver();
        // Half the view's height is 4 units, so 960 px cover 8 units, or 120 px per unit.
        driver.Run(() => RenderFixture.MainCamera(size: 4f));
        driver.Input.Press(135f, 720f);
        driver.Step();

        Vector3 world = driver.Run(() => Camera.Main!.ScreenToWorldPoint(Input.PointerPosition));
        // 120 px per unit; a quarter of the width left of centre and a quarter of the height above.
        Assert.Equal(-135f / 120f, world.X, Tolerance);
        Assert.Equal(240f / 120f, world.Y, Tolerance);
    }

    [Fact]
    public void ViewFollowsTheWindowSizeAndViewport()
    {
        using var driver = new HeadlessDriver();
        Camera camera = driver.Run(() => RenderFixture.MainCamera());
        driver.Runtime.SetScreenSize(1080, 1920);
        // The viewport is given in fractions of the window: the right half and the lower half of
        // 1080 x 1920 is the pixel rectangle from (540, 0), 540 x 960.
        driver.Run(() => camera.Viewport = new Rect(0.5f, 0f, 0.5f, 0.5f));

        Rect px = driver.Run(() => camera.PixelRect);
        Assert.Equal(new Rect(540f, 0f, 540f, 960f), px);
        // The pixel (810, 480) is the middle of that rectangle, not of the window, and it must map
        // to the camera's own x and y.
        Vector3 centre = driver.Run(() => camera.ScreenToWorldPoint(new Vector3(810f, 480f, 0f)));
        Assert.Equal(0f, centre.X, Tolerance);
        Assert.Equal(0f, centre.Y, Tolerance);
    }

    [Fact]
    public void MainIsTheFirstLiveCameraTaggedMainCamera()
    {
        using var driver = new HeadlessDriver();
        Camera? untagged = null, tagged = null;
        driver.Run(() =>
        {
            // Made before the tagged camera, so a lookup that went by creation order alone would
            // return the wrong one.
            untagged = new SceneObject("Other").AddComponent<Camera>();
            tagged = RenderFixture.MainCamera();
        });
        Assert.Same(tagged, driver.Run(() => Camera.Main));

        driver.Run(() => tagged!.SceneObject.SetActive(false));
        // An inactive object's camera does not count, and an untagged camera is not used as a
        // fallback.
        Assert.Null(driver.Run(() => Camera.Main));

        driver.Run(() => untagged!.SceneObject.Tag = Camera.MainCameraTag);
        Assert.Same(untagged, driver.Run(() => Camera.Main));
    }

    [Fact]
    public void RejectedSizeKeepsTheOldValue()
    {
        using var driver = new HeadlessDriver();
        Camera camera = driver.Run(() => RenderFixture.MainCamera(size: 3f));
        // NaN fails every ordered comparison, so a plain "less than or equal to zero" test would
        // let it through; it needs its own row, as does infinity.
        foreach (float bad in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => camera.OrthographicSize = bad);
        }
        Assert.Equal(3f, camera.OrthographicSize);
    }
}
