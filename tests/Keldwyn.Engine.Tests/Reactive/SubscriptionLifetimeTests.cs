/*
 * Checks how subscriptions end with the component or scene object that owns them. Owners are
 * created and destroyed inside HeadlessDriver.Run, and the driver is stepped where the outcome
 * depends on a frame passing. BooleanDisposable stands in for a subscription where its end is to
 * be read directly, while a tick counter on FrameStreams.EveryFrame shows whether a real one is
 * still running.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class SubscriptionLifetimeTests
{
    /// <summary>
    /// An empty component, enough to own a subscription.
    /// </summary>
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// The name labels the row in the test report; the flag picks which object the subscription is
    /// tied to.
    /// </summary>
    public static TheoryData<string, bool> OwnerKinds => new()
    {
        { "tied to the component", true },
        { "tied to the scene object", false },
    };

    [Theory]
    [MemberData(nameof(OwnerKinds))]
    public void ATiedSubscriptionIsDisposedWhenTheObjectIsDestroyed(string name, bool tieToComponent)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Hero").AddComponent<Owner>());
        var subscription = new BooleanDisposable();
        driver.Run(() => subscription.AddTo(tieToComponent ? owner : owner.SceneObject));

        driver.Run(() => EngineObject.Destroy(owner.SceneObject));
        // Destroy is deferred: right after the call the subscription is still live, and the next
        // step ends it.
        Assert.False(subscription.IsDisposed);
        driver.Step();

        Assert.True(subscription.IsDisposed);
    }

    [Fact]
    public void DeactivatingOrDisablingTheOwnerKeepsTheSubscription()
    {
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Hero").AddComponent<Owner>());
        int ticks = 0;
        driver.Run(() => FrameStreams.EveryFrame().Subscribe(_ => ticks++).AddTo(owner));

        driver.Run(() =>
        {
            // Both ways of switching the owner off are applied at once, yet the three steps below
            // still give three ticks, so destruction and not inactivity ends the subscription.
            owner.Enabled = false;
            owner.SceneObject.SetActive(false);
        });
        driver.Step(3);

        Assert.Equal(3, ticks);
    }

    [Fact]
    public void TyingToAnAlreadyDestroyedOwnerDisposesAtOnce()
    {
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Gone").AddComponent<Owner>());
        driver.Run(() => EngineObject.DestroyImmediate(owner.SceneObject));
        var subscription = new BooleanDisposable();

        // The owner is already gone and will raise no later destroy, so AddTo has to dispose here
        // or the subscription would leak.
        subscription.AddTo(owner);

        Assert.True(subscription.IsDisposed);
    }

    [Fact]
    public void DestroyingOneOwnerLeavesAnotherOwnersSubscriptions()
    {
        using var driver = new HeadlessDriver();
        Owner first = driver.Run(() => new SceneObject("First").AddComponent<Owner>());
        Owner second = driver.Run(() => new SceneObject("Second").AddComponent<Owner>());
        // AddTo returns the disposable with its own type, so IsDisposed can be read from the
        // result.
        var a = new BooleanDisposable().AddTo(first);
        var b = new BooleanDisposable().AddTo(second);

        // Destroys the component alone, at once, so no step is needed before the asserts.
        driver.Run(() => EngineObject.DestroyImmediate(first));

        Assert.True(a.IsDisposed);
        Assert.False(b.IsDisposed);
    }

    [Fact]
    public void AStreamEndedByTheDestroyOfItsOwnerCompletesThen()
    {
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Ghost").AddComponent<Owner>());
        int ticks = 0;
        bool completed = false;
        driver.Run(() => FrameStreams.EveryFrame().TakeUntil(owner.ObserveDestroyed()).Subscribe(_ => ticks++, () => completed = true));
        driver.Step(2);

        driver.Run(() => EngineObject.Destroy(owner));
        // Two ticks came before the Destroy. The first of these three steps still ticks, then the
        // destroy takes effect and ends the stream, so the total is 3 and not 5.
        driver.Step(3);

        Assert.Equal(3, ticks);
        Assert.True(completed);
        bool lateCompleted = false;
        // A subscriber that comes after the destroy gets the completion at once instead of waiting
        // for an event that has passed.
        owner.ObserveDestroyed().Subscribe(_ => { }, () => lateCompleted = true);
        Assert.True(lateCompleted);
    }
}
