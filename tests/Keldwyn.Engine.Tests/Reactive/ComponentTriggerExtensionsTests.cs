/*
 * Covers the extensions that turn a component's frame, late frame and physics passes into
 * observables. A headless driver advances frames by hand, and scene work is wrapped in driver.Run
 * so that it happens inside the engine's runtime. The tests follow a subscription through ticking,
 * pausing while the object is inactive, and completing once the object is gone.
 */
using System.Reactive;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Reactive;

public sealed class ComponentTriggerExtensionsTests
{
    private sealed class Owner : Component
    {
    }

    public static TheoryData<string, Func<Component, IObservable<Unit>>> Passes => new()
    {
        { "frame", c => c.UpdateAsObservable() },
        { "late frame", c => c.LateUpdateAsObservable() },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void APassTicksOncePerFrameWhileTheObjectIsActiveAndCompletesWithIt(string name, Func<Component, IObservable<Unit>> pass)
    {
        _ = name;
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Owner").AddComponent<Owner>());
        int ticks = 0;
        bool completed = false;
        driver.Run(() => pass(owner).Subscribe(_ => ticks++, () => completed = true));
        driver.Step(3);
        Assert.Equal(3, ticks);

        // Deactivating pauses the stream without ending it: two more frames leave the count at 3.
        driver.Run(() => owner.SceneObject.SetActive(false));
        driver.Step(2);
        Assert.Equal(3, ticks);

        driver.Run(() => EngineObject.Destroy(owner.SceneObject));
        // A frame is stepped after Destroy before completion is checked, so the test doesn't
        // demand that completion arrive during the Destroy call.
        driver.Step();
        Assert.True(completed);
    }

    [Fact]
    public void ThePhysicsStepPassTicksOncePerStep()
    {
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Owner").AddComponent<Owner>());
        int steps = 0;
        driver.Run(() => owner.FixedUpdateAsObservable().Subscribe(_ => steps++));

        driver.RunFor(1.0);

        // One second gives 50 steps, so a physics step lasts 0.02 s, independent of the frame
        // rate.
        Assert.Equal(50, steps);
    }

    [Fact]
    public void OneTriggerServesEverySubscriberAndAMissingComponentCompletesAtOnce()
    {
        using var driver = new HeadlessDriver();
        Owner owner = driver.Run(() => new SceneObject("Owner").AddComponent<Owner>());
        driver.Run(() =>
        {
            owner.UpdateAsObservable().Subscribe(_ => { });
            owner.UpdateAsObservable().Subscribe(_ => { });
        });
        // Both subscriptions share a single trigger component on the object; a second one would
        // make Assert.Single fail.
        Assert.Single(owner.GetComponents<ObservableUpdateTrigger>());

        // Immediate destruction is needed because no frame is stepped afterwards. The C# reference
        // remains usable, and subscribing through it must complete straight away instead of
        // throwing or staying silent.
        driver.Run(() => EngineObject.DestroyImmediate(owner));
        bool completed = false;
        driver.Run(() => owner.UpdateAsObservable().Subscribe(_ => { }, () => completed = true));

        Assert.True(completed);
    }
}
