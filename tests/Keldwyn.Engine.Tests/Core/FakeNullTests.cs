/*
 * Shows that a destroyed object equals null once the frame has ended, while the reference itself
 * still points at it.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Core;

public sealed class FakeNullTests
{
    [Fact]
    public void DestroyedObjectComparesEqualToNullAfterTheFrameEnds()
    {
        using var driver = new HeadlessDriver();
        SceneObject obj = driver.Run(() => new SceneObject("Pin"));
        SceneObject kept = obj;

        driver.Run(() => EngineObject.Destroy(obj));
        Assert.False(obj == null);

        driver.Step();
        Assert.True(kept == null);
        Assert.False(kept);
        // The is pattern ignores overloaded operators and sees the real reference.
        Assert.False(kept is null);
    }
}
