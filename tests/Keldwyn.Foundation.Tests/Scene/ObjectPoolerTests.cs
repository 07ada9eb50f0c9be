/*
 * Checks how ObjectPoolerManager creates its pools and how ObjectPooler hands out, grows, clears
 * and replaces its copies. The tests do their scene work inside HeadlessDriver.Run. MakeManager
 * prepares a manager on an inactive object and then activates it, while the tests of a single pool
 * add an ObjectPooler directly and call Initialize themselves. A copy counts as free while it is
 * inactive, so the tests take one by activating it.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Scene;

public sealed class ObjectPoolerTests
{
    [Fact]
    public void FlaggedManagerMakesThePoolsWhichGrowAndClear()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            ObjectPoolerManager manager = MakeManager(flagged: true);
            Assert.Equal(["effectWaterFirePooler", "effectDestroyPooler", "arrowPooler"], manager.AllPool.Select(p => p.Name));
            ObjectPooler pool = manager.effectWaterFirePooler!;
            Assert.Equal(30, pool.PooledObjects.Count);
            Assert.Equal(5, manager.arrowPooler!.PooledObjects.Count);
            Assert.All(pool.PooledObjects, o => Assert.False(o.ActiveSelf));
            Assert.Same(manager.Transform, pool.Transform.Parent);

            // GetPooledObject does not activate what it returns, so the caller must. After 30
            // rounds no inactive copy is left, and the next request has to grow the pool to 31.
            for (int i = 0; i < 30; i++)
            {
                pool.GetPooledObject().SetActive(true);
            }
            SceneObject extra = pool.GetPooledObject();
            Assert.False(extra.ActiveSelf);
            Assert.Equal(31, pool.PooledObjects.Count);
            // The extra copy was never activated, so it is still free and comes back a second
            // time.
            Assert.Same(extra, pool.GetPooledObject());
            Assert.True(pool.CheckPoolerObjectActive());

            manager.ClearAllPool();
            Assert.False(pool.CheckPoolerObjectActive());
            // After the clear every copy is inactive again, and the search starts from the front
            // of the list.
            Assert.Same(pool.PooledObjects[0], pool.GetPooledObject());
            EngineObject.DestroyImmediate(manager.SceneObject);
        });
    }

    [Fact]
    public void UnflaggedManagerMakesNoPools()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            ObjectPoolerManager manager = MakeManager(flagged: false);
            Assert.Empty(manager.AllPool);
            Assert.True(manager.effectDestroyPooler == null);
            EngineObject.DestroyImmediate(manager.SceneObject);
        });
    }

    [Fact]
    public void PoolWithoutTemplateMakesNamedEmptyObjects()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var pool = new SceneObject("effectDestroyPooler").AddComponent<ObjectPooler>();
            var holder = new SceneObject("Holder");
            // The parent is set before Initialize, so that the copies made there are placed under
            // the holder and not under the pool.
            pool.Parent = holder.Transform;
            pool.Initialize(2, [typeof(Tagged)]);
            Assert.All(pool.PooledObjects, o =>
            {
                Assert.Equal("effectDestroyPooler PooledObject", o.Name);
                Assert.NotNull(o.GetComponent<Tagged>());
                Assert.Same(holder.Transform, o.Transform.Parent);
            });
            // PoolLength reads 10 although two copies were requested, so the count given to
            // Initialize is not stored there.
            Assert.Equal(10, pool.PoolLength);
        });
    }

    [Fact]
    public void CopyDestroyedByItsUserIsNotHandedOutAgain()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var pool = new SceneObject("arrowPooler").AddComponent<ObjectPooler>();
            pool.Initialize(1);
            SceneObject first = pool.GetPooledObject();
            EngineObject.DestroyImmediate(first);

            SceneObject next = pool.GetPooledObject();
            Assert.False(next == null);
            Assert.NotSame(first, next);
            // The destroyed copy has left the list and one replacement has joined it, so the count
            // stays at 1 instead of growing to 2.
            Assert.Single(pool.PooledObjects);
        });
    }

    /// <summary>
    /// The object stays inactive until the flag and templates are set, because activation is when
    /// the manager reads them to make its pools. The three pools share one inactive template.
    /// </summary>
    private static ObjectPoolerManager MakeManager(bool flagged)
    {
        var template = new SceneObject("Effect");
        template.SetActive(false);
        var o = new SceneObject("Pools");
        o.SetActive(false);
        var manager = o.AddComponent<ObjectPoolerManager>();
        manager.dontDestroy = flagged;
        manager.effectWaterFireTemplate = template;
        manager.effectDestroyTemplate = template;
        manager.arrowTemplate = template;
        o.SetActive(true);
        return manager;
    }

    public sealed class Tagged : Component
    {
    }
}
