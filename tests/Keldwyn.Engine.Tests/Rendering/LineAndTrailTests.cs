/*
 * Checks the geometry and point bookkeeping of LineRenderer and TrailRenderer. The line tests set
 * up a rope, step one frame and read the vertices of the built render list, where a segment has
 * four corners: start right, end right, end left, start left. The trail test moves an object frame
 * by frame and follows the point count as points are laid, age out and start afresh; its stages
 * build on one another, so their order matters.
 */
namespace Keldwyn.Engine.Tests.Rendering;

public sealed class LineAndTrailTests
{
    [Fact]
    public void LocalSpaceLineFollowsItsTransformWithWidthsAndAlphaKeys()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            var obj = new SceneObject("Rope");
            obj.Transform.Position = new Vector3(1f, 0f, 0f);
            LineRenderer line = obj.AddComponent<LineRenderer>();
            // Positions are now relative to the object at x = 1, so local x 0, 1, 2 is drawn at
            // world x 1, 2, 3.
            line.UseWorldSpace = false;
            line.PositionCount = 3;
            line.SetPositions(new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f) });
            line.StartWidth = 0.2f;
            line.EndWidth = 0.4f;
            // Scales both widths: 0.2 * 0.5 = 0.1 at the start and 0.4 * 0.5 = 0.2 at the end.
            // Half of each lies on either side of the line, hence the 0.05 and 0.1 offsets below.
            line.WidthMultiplier = 0.5f;
            var g = new Gradient();
            g.SetKeys(new[] { new GradientColorKey(Color.Red, 0f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
            line.ColorGradient = g;
        });
        driver.Step();
        ReadOnlySpan<RenderVertex> v = RenderSystem.For(driver.Runtime).Frame.Vertices;

        // Three points make two segments of four vertices; indexes 4 to 7 belong to the second.
        Assert.Equal(8, v.Length);
        // Segment 1: starts at world x 1, width 0.1 there; the right side is below the line.
        Assert.Equal(1f, v[0].X, 4);
        Assert.Equal(-0.05f, v[0].Y, 4);
        Assert.Equal(0.05f, v[3].Y, 4);
        // Last point: world x 3, width 0.2, transparent.
        Assert.Equal(3f, v[5].X, 4);
        Assert.Equal(0.1f, v[6].Y, 4);
        Assert.Equal(255, v[0].A);
        Assert.Equal(0, v[6].A);
        Assert.Equal(255, v[6].R);
    }

    [Fact]
    public void RopeLengthPropertySetsTextureRepeatsAndBlocksAreCopied()
    {
        using var driver = new HeadlessDriver();
        LineRenderer line = null!;
        var shared = new MaterialPropertyBlock();
        driver.Run(() =>
        {
            RenderFixture.MainCamera();
            line = new SceneObject("Rope").AddComponent<LineRenderer>();
            line.PositionCount = 2;
            line.SetPositions(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f) });
            line.GetPropertyBlock(shared);
            shared.SetFloat(MaterialPropertyBlock.RopeLength, 7f);
            line.SetPropertyBlock(shared);
        });
        // Changes the caller's block after it was handed over; the line must keep 7, so
        // SetPropertyBlock has to copy.
        shared.SetFloat(MaterialPropertyBlock.RopeLength, 99f);
        driver.Step();

        ReadOnlySpan<RenderVertex> v = RenderSystem.For(driver.Runtime).Frame.Vertices;
        Assert.Equal(0f, v[0].U);
        // The texture coordinate runs from 0 at the start to the rope length at the end, so 7
        // means seven repeats.
        Assert.Equal(7f, v[1].U, 4);

        // A cloned renderer carries the property values along.
        LineRenderer copy = driver.Run(() => EngineObject.Instantiate(line));
        var read = new MaterialPropertyBlock();
        copy.GetPropertyBlock(read);
        Assert.Equal(7f, read.GetFloat(MaterialPropertyBlock.RopeLength));
    }

    [Fact]
    public void TrailLaysPointsAsItMovesAgesThemOutAndRestartsOnEnable()
    {
        using var driver = new HeadlessDriver();
        TrailRenderer trail = driver.Run(() =>
        {
            TrailRenderer t = new SceneObject("Finger").AddComponent<TrailRenderer>();
            t.Time = 0.5f;
            t.MinVertexDistance = 0.1f;
            return t;
        });
        for (int i = 1; i <= 10; i++)
        {
            // Each move of 0.2 exceeds the minimum distance of 0.1 and so lays a point; with the
            // one from the start that makes 11, the newest at index 10. The ten frames are too
            // short for the 0.5 s lifetime to remove one.
            driver.Run(() => trail.Transform.Position = new Vector3(i * 0.2f, 0f, 0f));
            driver.Step();
        }
        Assert.Equal(11, trail.PointCount);
        Assert.Equal(2f, trail.GetPoint(10).X, 4);

        // Standing still: nothing new, and after the lifetime every point has gone.
        driver.RunFor(0.6);
        // One point remains as long as Emitting is on; the count reaches 0 after emission is
        // switched off below.
        Assert.Equal(1, trail.PointCount);

        driver.Run(() => trail.Emitting = false);
        driver.RunFor(0.6);
        Assert.Equal(0, trail.PointCount);
        Assert.False(driver.Run(() => trail.TryGetBounds(out _)));

        driver.Run(() =>
        {
            trail.Emitting = true;
            trail.Transform.Position = new Vector3(-3f, 0f, 0f);
            // Switching off and on drops the old trail and begins with one point at the current
            // place, so no streak is drawn from x = 2 to x = -3.
            trail.Enabled = false;
            trail.Enabled = true;
        });
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(-3f, trail.GetPoint(0).X, 4);

        driver.Run(trail.Clear);
        // Clearing while emitting likewise leaves the starting point.
        Assert.Equal(1, trail.PointCount);
    }
}
