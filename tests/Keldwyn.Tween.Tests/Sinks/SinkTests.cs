/*
 * Checks the sinks that write a stream's values into transforms, images and canvas groups, along
 * with their completion and error actions. Work on scene objects mostly runs inside the driver's
 * Run. A Subject or Tweener.Stay delivers at once, so those tests assert without stepping a frame,
 * while the tests with a timed Play step the driver to move it on.
 */
using System.Reactive.Subjects;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Quorlith.QelTween;
using Ease = Quorlith.QelTween.Easing;

namespace Keldwyn.Tween.Tests.Sinks;

public sealed class SinkTests
{
    private const float Tolerance = 1e-4f;

    [Fact]
    public void ASingleAxisSinkKeepsTheOtherAxesAsTheyAreAtEachWrite()
    {
        using var t = new TenthsDriver();
        var source = new Subject<float>();
        Transform target = t.Driver.Run(() => new SceneObject("Handle").Transform);
        t.Driver.Run(() =>
        {
            target.LocalPosition = new Vector3(1f, 2f, 3f);
            source.SubscribeToLocalPositionX(target);
            source.OnNext(9f);
        });
        Assert.Equal(new Vector3(9f, 2f, 3f), target.LocalPosition);

        t.Driver.Run(() =>
        {
            // Y changes between two values of the stream. A sink that had stored the vector when
            // it was subscribed would put the old 2 back; the expected 7 shows that it reads the
            // position at each write.
            target.LocalPosition = new Vector3(target.LocalPosition.X, 7f, 3f);
            source.OnNext(4f);
        });
        Assert.Equal(new Vector3(4f, 7f, 3f), target.LocalPosition);
    }

    /// <summary>
    /// The starting scale (2, 3, 4) and the written 0.5 are all different, so a write to the wrong
    /// axis cannot match the expected vector.
    /// </summary>
    public static TheoryData<string, int, float, Vector3> AxisCases => new()
    {
        { "scale y", 1, 0.5f, new Vector3(2f, 0.5f, 4f) },
        { "scale z", 2, 0.5f, new Vector3(2f, 3f, 0.5f) },
        { "scale x", 0, 0.5f, new Vector3(0.5f, 3f, 4f) },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void EachAxisSinkWritesItsOwnComponent(string name, int axis, float value, Vector3 expected)
    {
        _ = name;
        using var t = new TenthsDriver();
        t.Driver.Run(() =>
        {
            Transform target = new SceneObject("Bar").Transform;
            target.LocalScale = new Vector3(2f, 3f, 4f);
            IObservable<float> one = Tweener.Stay(value);
            // A switch expression has to yield a value, so the subscriptions it returns are
            // discarded.
            _ = axis switch
            {
                0 => one.SubscribeToLocalScaleX(target),
                1 => one.SubscribeToLocalScaleY(target),
                _ => one.SubscribeToLocalScaleZ(target),
            };
            Assert.Equal(expected, target.LocalScale);
        });
    }

    [Fact]
    public void AListOfFloatsWritesItsFirstThreeAndAShortListFails()
    {
        using var t = new TenthsDriver();
        t.Driver.Run(() =>
        {
            Transform target = new SceneObject("Gem").Transform;
            var source = new Subject<float[]>();
            source.SubscribeToLocalPosition(target);
            source.OnNext(new[] { 1f, 2f, 3f, 4f });
            Assert.Equal(new Vector3(1f, 2f, 3f), target.LocalPosition);
            // The exception comes straight out of OnNext. The position must still be (1, 2, 3)
            // afterwards: a short list may not leave 5 and 6 behind as a partial write.
            Assert.Throws<IndexOutOfRangeException>(() => source.OnNext(new[] { 5f, 6f }));
            Assert.Equal(new Vector3(1f, 2f, 3f), target.LocalPosition);
        });
    }

    [Fact]
    public void ReleasingASinkStopsTheWritesButItsCompletionActionStillRuns()
    {
        using var t = new TenthsDriver();
        Transform target = t.Driver.Run(() => new SceneObject("Button").Transform);
        Transform? completedWith = null;
        IDisposable subscription = t.Driver.Run(() =>
            Tweener.Play(Vector3.One, Vector3.Zero, Ease.Linear(1f)).SubscribeToLocalScale(target, c => completedWith = c));
        // Three frames bring the 1 s tween to about 0.3 s, so the subscription is released while
        // the scale is still on its way.
        t.Step(3);
        Vector3 reached = target.LocalScale;

        subscription.Dispose();
        // Disposing must not call the completion action itself; it is due during the next step.
        // The scale is compared with the value noted before disposal to show that this step writes
        // nothing more.
        Assert.Null(completedWith);
        t.Step();

        Assert.Same(target, completedWith);
        Assert.Equal(reached, target.LocalScale);
    }

    [Fact]
    public void AnImageFadeReplacesOnlyTheAlpha()
    {
        using var t = new TenthsDriver();
        t.Driver.Run(() =>
        {
            var image = new SceneObject("Flash", typeof(RectTransform)).AddComponent<Image>();
            image.Color = new Color(1f, 0f, 0f, 1f);
            Tweener.Stay(0.5f).SubscribeToFade(image);
            // Red, green and blue must survive the fade, whereas the colour sink below replaces
            // all four components.
            Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);

            Tweener.Stay(Color.Blue).SubscribeToColor(image);
            Assert.Equal(Color.Blue, image.Color);

            var group = new SceneObject("Panel", typeof(RectTransform)).AddComponent<CanvasGroup>();
            Tweener.Stay(0.25f).SubscribeToFade(group);
            Assert.Equal(0.25f, group.Alpha);
        });
    }

    [Fact]
    public void ADoSinkWritesOnlyWhenSubscribedAndPassesValuesOn()
    {
        using var t = new TenthsDriver();
        t.Driver.Run(() =>
        {
            var image = new SceneObject("Bar", typeof(RectTransform)).AddComponent<Image>();
            image.FillAmount = 0.1f;
            bool completed = false;
            // Unlike a SubscribeTo sink, this returns a stream and writes nothing yet, which is
            // why the fill is still 0.1 on the next check. The write and the completion action
            // happen when that stream is subscribed.
            IObservable<float> fill = Tweener.Stay(0.8f).DoToFillAmount(image, () => completed = true);
            Assert.Equal(0.1f, image.FillAmount);

            var seen = new List<float>();
            fill.Subscribe(v => seen.Add(v));
            Assert.Equal(0.8f, image.FillAmount);
            Assert.Equal(new[] { 0.8f }, seen);
            Assert.True(completed);
        });
    }

    [Fact]
    public void SinkErrorsGoToTheErrorActionOrAreThrownAgain()
    {
        using var t = new TenthsDriver();
        t.Driver.Run(() =>
        {
            Transform target = new SceneObject("Coin").Transform;
            var source = new Subject<Vector3>();
            (Exception, Transform)? caught = null;
            // The error action receives both the exception and the target, and with it in place
            // OnError returns normally.
            source.SubscribeToPosition(target, (e, tr) => caught = (e, tr));
            var boom = new InvalidOperationException("lost");
            source.OnError(boom);
            Assert.Equal((boom, target), caught);

            var bare = new Subject<Vector3>();
            bare.SubscribeToPosition(target);
            // With no error action the sink throws the exception again, and it surfaces in the
            // code that called OnError.
            Assert.Throws<InvalidOperationException>(() => bare.OnError(boom));
        });
    }

    [Fact]
    public void SceneObjectSinksWriteIntoTheTransformAndHandItToTheActions()
    {
        using var t = new TenthsDriver();
        t.Driver.Run(() =>
        {
            var so = new SceneObject("Wheel");
            Transform? done = null;
            // The sink is given the scene object, but its action receives the object's transform.
            Tweener.Stay(90f).SubscribeToLocalRotationZ(so, tr => done = tr);
            Assert.Equal(90f, so.Transform.LocalEulerAngles.Z, Tolerance);
            Assert.Same(so.Transform, done);
        });
    }

    [Fact]
    public void AWriteIntoADestroyedTargetFailsAndTheRunnerReportsIt()
    {
        using var t = new TenthsDriver();
        var so = t.Driver.Run(() => new SceneObject("Gone"));
        t.Driver.Run(() => Tweener.Play(0f, 1f, Ease.Linear(1f)).SubscribeToLocalPositionY(so));
        // Destroyed at once, after the subscription exists, so the tween's next write meets a
        // target that is already gone.
        t.Driver.Run(() => EngineObject.DestroyImmediate(so));
        t.Step();
        // Step itself must return normally: the failed write shows up as a log entry carrying the
        // exception.
        Assert.Contains(t.Driver.LogCapture.Entries, e => e.Exception is InvalidOperationException);
    }
}
