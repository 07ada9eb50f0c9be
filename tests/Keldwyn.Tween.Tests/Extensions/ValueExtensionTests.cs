/*
 * Checks the extension methods that start a tween from a value and those that sum lists in a
 * stream. The tween tests subscribe a Recorder through a TenthsDriver, step frames of 0.1 s and
 * then read what was recorded. The Sum test needs no driver.
 */
using System.Reactive.Linq;
using Keldwyn.Engine;
using Quorlith.QelTween;
using Ease = Quorlith.QelTween.Easing;

namespace Keldwyn.Tween.Tests.Extensions;

public sealed class ValueExtensionTests
{
    [Fact]
    public void PlayFromAValueStartsThereAndEndsAtTheGoal()
    {
        using var t = new TenthsDriver();
        Recorder<float> r = t.Subscribe(2f.Play(5f, Ease.Linear(1f)));
        // Eleven frames make 1.1 s, one frame more than the tween's 1 s, so it is past its end
        // when the completion is checked.
        t.Step(11);
        Assert.Equal(2f, r.Values[0]);
        Assert.Equal(5f, r.Last);
        Assert.True(r.Completed);
    }

    [Fact]
    public void PlayAlongAPathStartsAtTheValueAndVisitsEveryPoint()
    {
        using var t = new TenthsDriver();
        var start = new Vector3(0f, 0f, 0f);
        Vector3[] path = { new(1f, 0f, 0f), new(1f, 1f, 0f) };
        Recorder<Vector3> r = t.Subscribe(start.Play(path, Ease.Linear(0.2f)));
        t.Step(3);
        // The 0.2 s cover the whole path, not each leg: path[0] comes halfway, and the end point
        // is delivered twice.
        Assert.Equal(new[] { start, path[0], path[1], path[1] }, r.Values);
        Assert.Equal(2, path.Length);
    }

    [Fact]
    public void PlayRelativeAddsTheChange()
    {
        using var t = new TenthsDriver();
        Recorder<Vector2> r = t.Subscribe(new Vector2(1f, 1f).PlayRelative(new Vector2(2f, -1f), Ease.Linear(0.1f), Tweener.DefaultScheduler));
        t.Step(2);
        Assert.Equal(new Vector2(3f, 0f), r.Last);
    }

    [Fact]
    public void SumAddsTheElementsOfEachList()
    {
        var seen = new List<Vector2>();
        // Return delivers during Subscribe, so the sums land in the list in the order of these
        // lines. An empty list must give zero.
        Observable.Return(Array.Empty<Vector2>()).Sum().Subscribe(seen.Add);
        Observable.Return(new[] { new Vector2(1f, 2f), new Vector2(3f, 4f) }).Sum().Subscribe(seen.Add);
        Observable.Return(new List<Vector2> { new(1f, 1f) }).Sum().Subscribe(seen.Add);
        // The explicit type argument makes the stream's element type the interface, not the array,
        // so this form of Sum is covered as well.
        Observable.Return<IReadOnlyList<Vector2>>(new[] { new Vector2(5f, 5f), new Vector2(1f, 0f) }).Sum().Subscribe(seen.Add);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(4f, 6f), new Vector2(1f, 1f), new Vector2(6f, 5f) }, seen);
    }
}
