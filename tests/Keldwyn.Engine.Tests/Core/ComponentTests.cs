/*
 * Checks that destroying a component ends its coroutines, by counting how often they resume over
 * three later frames.
 */
using System.Collections;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Core;

public sealed class ComponentTests
{
    [Fact]
    public void DestroyingAComponentStopsItsRunningCoroutines()
    {
        using var driver = new HeadlessDriver();
        int resumed = 0;
        Waiter waiter = driver.Run(() => new SceneObject("Waiter").AddComponent<Waiter>());
        driver.Run(() =>
        {
            // Two loops are started, so stopping just one would still raise the count.
            waiter.StartCoroutine(Loop());
            waiter.StartCoroutine(Loop());
            EngineObject.DestroyImmediate(waiter);
        });
        driver.Step(3);
        Assert.Equal(0, resumed);

        IEnumerator Loop()
        {
            // The count rises only after this yield, so merely starting a loop leaves it at zero.
            yield return null;
            resumed++;
        }
    }

    public sealed class Waiter : Component
    {
    }
}
