/*
 * Checks the scene tree helpers: searching by name, listing and changing layers, setting world
 * scale and removing objects. Scene work runs inside the driver's Run callback, and Step ends a
 * frame, which matters for removals because they are delayed.
 */
using Corvel.Common;
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Common;

public sealed class UtilHierarchyTests
{
    [Fact]
    public void SearchesAndLayerListsFollowTheirOrders()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var root = new SceneObject("Root");
            var child = new SceneObject("Root");
            var grandchild = new SceneObject("Leaf");
            child.Transform.SetParent(root.Transform);
            grandchild.Transform.SetParent(child.Transform);
            child.Layer = 3;
            grandchild.Layer = 3;

            // Two objects share the name to tell the searches apart: breadth first tests the
            // starting transform too, while depth first looks only below it. That is why the leaf
            // does not find itself.
            Assert.Same(root.Transform, Util.FindDeepChildBreadthFirst(root.Transform, "Root"));
            Assert.Same(child.Transform, Util.FindDeepChildDepthFirst(root.Transform, "Root"));
            Assert.Null(Util.FindDeepChildDepthFirst(grandchild.Transform, "Leaf"));
            // Deeper objects come first in the result, so the order of this list matters.
            Assert.Equal([grandchild.Transform, child.Transform], Util.GetObjectsOfLayerInChilds(root, 3));

            Util.ChangeLayersRecursively(root.Transform, 7);
            Assert.Equal((7, 7, 7), (root.Layer, child.Layer, grandchild.Layer));

            root.Transform.LocalScale = new Vector3(2, 2, 1);
            // Only x is given, so y keeps its world scale of 2. Under a parent scaled by 2, the
            // child's local x has to become 0.5.
            Util.SetLossyScale(child.Transform, x: 1f);
            Assert.Equal(1f, child.Transform.LossyScale.X, 5);
            Assert.Equal(2f, child.Transform.LossyScale.Y, 5);
        });
    }

    [Fact]
    public void RemoveAllChildrenTakesEffectAtTheEndOfTheFrame()
    {
        using var driver = new HeadlessDriver();
        SceneObject parent = driver.Run(() =>
        {
            var p = new SceneObject("Parent");
            new SceneObject("A").Transform.SetParent(p.Transform);
            new SceneObject("B").Transform.SetParent(p.Transform);
            Util.RemoveAllChildren(p.Transform);
            // Still inside the same frame, so both children are attached. They are gone only after
            // the Step below.
            Assert.Equal(2, p.Transform.ChildCount);
            return p;
        });
        driver.Step();
        Assert.Equal(0, parent.Transform.ChildCount);

        // Destroy returns null, which lets a caller destroy an object and clear its reference in
        // one statement.
        SceneObject? gone = driver.Run(() => Util.Destroy(parent));
        Assert.Null(gone);
    }
}
