/*
 * Checks that a UI skeleton honours its time scale and builds its draw list in canvas units. Each
 * test makes the component inside the driver's Run, steps frames, then reads the animation state
 * or draw list.
 */
namespace Keldwyn.Engine.Tests.Animation;

public sealed class UiSkeletonTests : IDisposable
{
    private readonly HeadlessDriver _driver = new();
    private readonly SkeletonData _data = SkeletonFixtures.Load();

    public void Dispose() => _driver.Dispose();

    [Fact]
    public void Time_scale_0_freezes_the_graphic_and_1_lets_it_play()
    {
        UiSkeleton ui = _driver.Run(() =>
        {
            var g = new SceneObject("cell").AddComponent<UiSkeleton>();
            g.SkeletonData = _data;
            g.Initialize(false);
            g.State.Play(0, "walk", true);
            g.TimeScale = 0f;
            return g;
        });
        // At time scale 0 the track exists but gains no time, so the comparison with 0 can be
        // exact.
        _driver.Step(30);
        Assert.Equal(0f, ui.State.GetCurrent(0)!.AnimationTime);

        _driver.Run(() => ui.TimeScale = 1f);
        // Thirty default frames of 1/60 s make the expected 0.5 s, none of it left over from the
        // frozen frames.
        _driver.Step(30);

        Assert.Equal(0.5f, ui.State.GetCurrent(0)!.AnimationTime, SkeletonFixtures.Tolerance);
    }

    [Fact]
    public void The_draw_list_is_in_canvas_units_and_tinted()
    {
        UiSkeleton ui = _driver.Run(() =>
        {
            var g = new SceneObject("preview").AddComponent<UiSkeleton>();
            g.Transform.LocalPosition = new Vector3(540f, 960f, 0f);
            g.SkeletonData = _data;
            g.Color = new Color(1f, 1f, 1f, 0.5f);
            return g;
        });
        Assert.False(ui.IsValid);
        _driver.Step(); // a graphic given data initialises at its next animation step

        Assert.True(ui.IsValid);
        SkeletonDrawList list = _driver.Run(ui.BuildDrawList);
        // Item 1 is the hand, on the arm one skeleton unit right of the root, hence one
        // DefaultPixelsPerUnit added to x.
        Assert.Equal(new Vector2(540f + UiSkeleton.DefaultPixelsPerUnit, 960f), list.Items[1].Origin);
        // The dot's opaque red multiplied by the graphic's colour: only the alpha is halved.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), list.VerticesOf(list.Items[1])[0].Color);
    }
}
