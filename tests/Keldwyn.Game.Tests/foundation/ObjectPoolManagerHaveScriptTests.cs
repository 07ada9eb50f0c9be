/*
 * Checks the pool of stone units and the manager that owns it, including the rule that a single
 * manager instance survives. Managers are built through Make, which controls the moment their
 * startup code runs. Everything happens inside one driver.Run, so no frame passes between a call
 * and its assertion.
 */
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Foundation;

public sealed class ObjectPoolManagerHaveScriptTests
{
    [Fact]
    public void FirstManagerMakesTheStonePoolAndALaterOneIsDestroyedAtOnce()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var stone = new SceneObject("Stone");
            stone.SetActive(false);
            Unit template = stone.AddComponent<Unit>();

            ObjectPoolManagerHaveScript first = Make(template);
            Assert.Same(first, ObjectPoolManagerHaveScript.Instance);
            ObjectPoolerHaveScript pool = first.stonePooler!;
            Assert.Equal("stonePooler", pool.Name);
            Assert.Equal(150, pool.PooledUnit.Count);

            ObjectPoolManagerHaveScript second = Make(template);
            // The duplicate has to be gone already here, without waiting for the end of a frame.
            Assert.True(second.SceneObject == null);
            Assert.Same(first, ObjectPoolManagerHaveScript.Instance);

            Unit taken = pool.GetUnitPooledObject();
            // Getting a unit does not reserve it; activating it does, so the next request returns
            // a different one.
            taken.SceneObject.SetActive(true);
            Assert.NotSame(taken, pool.GetUnitPooledObject());
            first.ClearAllPool();
            // Clearing makes the taken unit available again, and as the first in the pool it is
            // the one handed out.
            Assert.Same(taken, pool.GetUnitPooledObject());

            // Destroying the manager must clear the static Instance, or it would leak into later
            // tests.
            EngineObject.DestroyImmediate(first.SceneObject);
            Assert.Null(ObjectPoolManagerHaveScript.Instance);
        });
    }

    [Fact]
    public void UnitPoolWithoutTemplateSaysWhatIsMissing()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var pool = new SceneObject("stonePooler").AddComponent<ObjectPoolerHaveScript>();
            var ex = Assert.Throws<InvalidOperationException>(() => pool.InitializeUnit(1));
            Assert.Contains("stonePooler", ex.Message);
            Assert.Empty(pool.PooledUnit);
        });
    }

    private static ObjectPoolManagerHaveScript Make(Unit template)
    {
        var o = new SceneObject("StonePools");
        // The object stays inactive until stoneTemplate is set, because activation runs the
        // startup code that fills the pool from it.
        o.SetActive(false);
        var manager = o.AddComponent<ObjectPoolManagerHaveScript>();
        manager.stoneTemplate = template;
        o.SetActive(true);
        return manager;
    }
}
