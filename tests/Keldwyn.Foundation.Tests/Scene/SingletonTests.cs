/*
 * Checks how Singleton finds its instance and what happens to duplicates. LookupManager leaves
 * dontDestroy unset and covers plain lookup, where several copies may live side by side.
 * KeptManager is created with the flag set from two registered scenes, so the second one meets a
 * survivor of the first. Companion sits beside it to show whether a whole object or just the
 * manager was removed.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Scene;

public sealed class SingletonTests
{
    [Fact]
    public void InstanceIsFoundCachedAndFoundAgainAfterADestroy()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Assert.Null(LookupManager.Instance);

            var first = new SceneObject("First").AddComponent<LookupManager>();
            var second = new SceneObject("Second").AddComponent<LookupManager>();
            Assert.Same(first, LookupManager.Instance);
            Assert.Same(first, LookupManager.Instance);

            EngineObject.DestroyImmediate(first.SceneObject);
            // The cached instance is gone, so the lookup has to search again and finds the
            // remaining copy.
            Assert.Same(second, LookupManager.Instance);

            EngineObject.DestroyImmediate(second);
            Assert.Null(LookupManager.Instance);
        });
    }

    [Fact]
    public void FlaggedDuplicateFromANewSceneLosesOnlyItsComponent()
    {
        using var driver = new HeadlessDriver();
        KeptManager second = null!;
        Scenes.Register("First", _ => MakeFlagged("Manager A"));
        Scenes.Register("Second", _ => second = MakeFlagged("Manager B"));
        driver.Run(() => Scenes.Load("First"));
        driver.Step();
        KeptManager first = driver.Run(() => KeptManager.Instance!);

        driver.Run(() => Scenes.Load("Second"));
        driver.Step(2);

        driver.Run(() =>
        {
            Assert.False(first == null);
            Assert.Same(first, KeptManager.Instance);
            // A destroyed component compares equal to null although the reference is still held,
            // which is why its SceneObject can be read next.
            Assert.True(second == null);
            Assert.False(second!.SceneObject == null);
            Assert.NotNull(second.SceneObject.GetComponent<Companion>());
            // The first manager outlives a scene load, so the test has to remove it itself.
            EngineObject.DestroyImmediate(first.SceneObject);
        });
    }

    [Fact]
    public void UnflaggedCopiesAreAllKept()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var a = new SceneObject("A").AddComponent<LookupManager>();
            var b = new SceneObject("B").AddComponent<LookupManager>();
            Assert.Same(a, LookupManager.Instance);
            EngineObject.DestroyImmediate(a.SceneObject);
            EngineObject.DestroyImmediate(b.SceneObject);
        });
        driver.Step();
    }

    /// <summary>
    /// The flag is set while the object is inactive, so that it is already in place when the
    /// manager wakes.
    /// </summary>
    private static KeptManager MakeFlagged(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<Companion>();
        o.SetActive(false);
        var manager = o.AddComponent<KeptManager>();
        manager.dontDestroy = true;
        o.SetActive(true);
        return manager;
    }

    public sealed class LookupManager : Singleton<LookupManager>
    {
    }

    public sealed class KeptManager : Singleton<KeptManager>
    {
    }

    public sealed class Companion : Component
    {
    }
}
