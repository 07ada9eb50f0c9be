/*
 * Exercises the ObjectUtils helpers for index wrapping, bounds, child removal, layout and delayed
 * calls, along with the DummyBehaviour lookups. The pure helpers are called directly, while tests
 * that need scene objects build them inside HeadlessDriver.Run. Where a result depends on physics
 * or on a waiting routine, the test calls Step between two Run blocks, because the effect appears
 * only once frames have passed. The nested components at the end supply a destruction callback and
 * a box of a chosen size.
 */
using Keldwyn.Engine;

namespace Keldwyn.Foundation.Tests.Helpers;

public sealed class ObjectUtilsTests
{
    /// <summary>
    /// Columns are the value, the count and the expected index. Negative values wrap from the end,
    /// so -6 with count 5 gives -6 + 10 = 4, where the C# remainder operator would give -1. A count
    /// of zero or less gives 0 instead of a division error.
    /// </summary>
    public static readonly TheoryData<string, int, int, int> Repeats = new()
    {
        { "minus one", -1, 5, 4 },
        { "minus six", -6, 5, 4 },
        { "count itself", 5, 5, 0 },
        { "past the count", 12, 5, 2 },
        { "count zero", 3, 0, 0 },
        { "negative count", 3, -3, 0 },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void RepeatWrapsIntoTheCount(string name, int value, int count, int expected)
    {
        _ = name;
        Assert.Equal(expected, ObjectUtils.Repeat(value, count));
    }

    [Fact]
    public void ListHelpers()
    {
        var templates = new List<string> { "t0", "t1", "t2" };
        Assert.Equal(["t0", "t1", "t2", "t0", "t1", "t2", "t0"], Enumerable.Range(0, 7).Select(i => ObjectUtils.GetRepeat(templates, i)).ToArray());
        // Wrapping into an empty list yields index 0, which the list does not have, so the caller
        // gets an exception and not a default element.
        Assert.Throws<ArgumentOutOfRangeException>(() => ObjectUtils.GetRepeat(new List<string>(), 0));
        Assert.Equal(Vector3.Zero, ObjectUtils.AverageVectors(null));
        Assert.Equal(Vector3.Zero, ObjectUtils.AverageVectors(new List<Vector3>()));
        Assert.Equal(new Vector3(2, 2, 2), ObjectUtils.AverageVectors(new List<Vector3> { new(1, 2, 3), new(3, 2, 1) }));
        // The corners mix both points: the minimum takes x from the second and z from the first.
        Bounds box = ObjectUtils.GetBounds(new List<Vector3> { new(1, 5, 0), new(-1, 2, 4) });
        Assert.Equal((new Vector3(-1, 2, 0), new Vector3(1, 5, 4)), (box.Min, box.Max));
    }

    [Fact]
    public void ClearChildrenOfTypeDestroysLastFirstAndSkipsInactive()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var rope = new SceneObject("Rope");
            var order = new List<string>();
            SceneObject Node(string name, Transform parent)
            {
                var node = new SceneObject(name);
                node.Transform.SetParent(parent);
                // Each marker writes its object's name when it is destroyed, which makes the order
                // of destruction visible.
                node.AddComponent<Marker>().OnGone = () => order.Add(name);
                return node;
            }
            SceneObject a = Node("A", rope.Transform);
            Node("A1", a.Transform);
            Node("B", rope.Transform);
            SceneObject hidden = Node("Hidden", rope.Transform);
            hidden.SetActive(false);

            ObjectUtils.ClearChildrenOfType<Marker>(rope.Transform, true, false);

            // Siblings go from last to first and a child goes before its parent, hence B, then A1,
            // then A. The list is already complete inside the same Run call, so removal does not
            // wait for a later frame.
            Assert.Equal(["B", "A1", "A"], order);
            // Comparing with null is true for a destroyed object as well, so this shows that the
            // inactive child survived.
            Assert.False(hidden == null);
            Assert.False(rope == null);
        });
    }

    [Fact]
    public void BoxOfAHierarchyReplacesAnEmptyFirstBoxAndSkipsDisabled()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var root = new SceneObject("Root");
            Sized Add(string name, Bounds b)
            {
                var o = new SceneObject(name);
                o.Transform.SetParent(root.Transform);
                var s = o.AddComponent<Sized>();
                s.Box = b;
                return s;
            }
            // This zero-sized box comes first and must be replaced, not merged; merged, it would
            // stretch the result to (10, 10, 0).
            Add("Empty", new Bounds(new Vector3(10, 10, 0), Vector3.Zero));
            Add("Real", new Bounds(Vector3.Zero, new Vector3(2, 2, 0)));
            Add("Off", new Bounds(new Vector3(50, 0, 0), Vector3.One)).Enabled = false;

            Bounds box = ObjectUtils.GetBounds<Sized>(root, false, s => s.Box);
            Assert.Equal((new Vector3(-1, -1, 0), new Vector3(1, 1, 0)), (box.Min, box.Max));
            Bounds all = ObjectUtils.GetBounds<Sized>(root, true, s => s.Box);
            // Including disabled components brings in the box centred at 50 with size 1, so the
            // right edge is 50 + 0.5.
            Assert.Equal(50.5f, all.Max.X);
            // With no objects to measure, the result is the default box and not an exception.
            Assert.Equal(default, ObjectUtils.GetBounds<Sized>(false, s => s.Box, null, null));
        });
    }

    [Fact]
    public void DefaultGetterTakesColliderThenRendererBoxes()
    {
        using var driver = new HeadlessDriver();
        SceneObject root = driver.Run(() =>
        {
            var o = new SceneObject("Root");
            var body = new SceneObject("Body").AddComponent<BoxCollider2D>();
            body.Size = new Vector2(2f, 4f);
            body.Transform.SetParent(o.Transform);
            body.Transform.Position = new Vector3(10f, 0f, 0f);
            // The disabled circle lies far to the left, so whether it was counted can be read from
            // the minimum x alone.
            var off = new SceneObject("Off").AddComponent<CircleCollider2D>();
            off.Transform.SetParent(o.Transform);
            off.Transform.Position = new Vector3(-50f, 0f, 0f);
            off.Enabled = false;
            var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.Create(Texture.FromPixels("px", new PixelImage(100, 100)));
            sprite.Transform.SetParent(o.Transform);
            return o;
        });
        // Static colliders take their transform's place at the next physics step.
        driver.Step(3);
        driver.Run(() =>
        {
            const int Digits = 2;
            Bounds colliders = ObjectUtils.GetCollider2DBounds(root, false);
            Assert.Equal((10f, 0f), (MathF.Round(colliders.Center.X, Digits), MathF.Round(colliders.Center.Y, Digits)));
            Assert.Equal((2f, 4f), (MathF.Round(colliders.Size.X, 1), MathF.Round(colliders.Size.Y, 1)));
            // The hierarchy has only 2D colliders, so the general collider query must give the
            // same box as the 2D one.
            Assert.Equal(colliders, ObjectUtils.GetColliderBounds(root, false));
            Assert.True(ObjectUtils.GetCollider2DBounds(root, true).Min.X < -40f);

            Bounds renderers = ObjectUtils.GetRendererBounds(root, false);
            // The sprite of 100 by 100 pixels measures one unit, giving half a unit on each side
            // of the origin.
            Assert.Equal((new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)), (renderers.Min, renderers.Max));

            // Every component of the hierarchy, through the default getter: colliders and the renderer merge.
            Bounds all = ObjectUtils.GetBounds<Component>(root, false, null);
            Assert.Equal(-0.5f, all.Min.X);
            // The right edge comes from the box collider, 10 + 2 / 2 = 11, while the left edge
            // above comes from the sprite.
            Assert.Equal(11f, MathF.Round(all.Max.X, 1));
        });
    }

    [Fact]
    public void DistributeObjectsLaysOutRowsCentredOnTheParent()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var parent = new SceneObject("Shelf");
            Sprite unit = Sprite.Create(Texture.FromPixels("unit", new PixelImage(100, 100)));
            var items = new List<SpriteRenderer>();
            for (int i = 0; i < 4; i++)
            {
                var r = new SceneObject("Item" + i).AddComponent<SpriteRenderer>();
                r.Sprite = unit;
                r.Transform.SetParent(parent.Transform);
                items.Add(r);
            }
            // Widths sum to 4 (spacing 0), so rows are max(1.5, 2) = 2 wide: two rows of two.
            ObjectUtils.DistributeObjects(items, parent.Transform, Vector2.Zero, 1.5f);
            Bounds group = ObjectUtils.GetRendererBounds(parent, true);
            Assert.Equal((Vector3.Zero, new Vector3(2f, 2f, 0f)), (group.Center, group.Size));
            Assert.Equal(items[0].Bounds.Min.Y, items[1].Bounds.Min.Y);
            // The third item starts the second row, which sits directly on top of the first with
            // no gap.
            Assert.Equal(items[0].Bounds.Max.Y, items[2].Bounds.Min.Y);
        });
    }

    [Fact]
    public void WaitRunsOnceAfterItsConditionAndNeverForADestroyedOwner()
    {
        // Both waits share one condition, so the owner's destruction is the only thing that
        // separates them.
        using var driver = new HeadlessDriver();
        bool open = false;
        int calls = 0;
        int stoppedCalls = 0;
        Marker owner = null!;
        driver.Run(() =>
        {
            var host = DummyBehaviour.Create("Waiter", "joint-destroy-waiter");
            ObjectUtils.TWLEWait(host, new WaitUntil(() => open), () => calls++);
            owner = new SceneObject("Gone").AddComponent<Marker>();
            ObjectUtils.TWLEWait(owner, new WaitUntil(() => open), () => stoppedCalls++);
        });
        driver.Step(3);
        Assert.Equal(0, calls);

        // The owner has to be gone before the condition opens; otherwise its callback could run
        // first and the test would prove nothing.
        driver.Run(() => EngineObject.DestroyImmediate(owner));
        open = true;
        driver.Step(3);
        // Three frames pass with the condition true, yet the count is 1, so the callback does not
        // repeat.
        Assert.Equal(1, calls);
        Assert.Equal(0, stoppedCalls);
        Assert.Throws<NotSupportedException>(() => ObjectUtils.WaitRoutine(null, null).Reset());
    }

    [Fact]
    public void DummyBehavioursAreFoundByTheirExactLabel()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var holder = new SceneObject("Holder");
            // A null label is stored so that it matches the empty string, and Get still returns
            // this behaviour when asked for a label it does not carry.
            DummyBehaviour unnamed = DummyBehaviour.Add(holder, null);
            Assert.True(unnamed.IsLabel(string.Empty));
            Assert.Same(unnamed, DummyBehaviour.Get(holder, "other"));

            DummyBehaviour waiter = DummyBehaviour.Create("W", "Waiter");
            // Search has to find behaviours on inactive objects too, and its comparison is
            // case-sensitive, as the lookup of the lower-case label shows.
            waiter.SceneObject.SetActive(false);
            Assert.Same(waiter, DummyBehaviour.Search("Waiter"));
            Assert.Null(DummyBehaviour.Search("waiter"));
            Assert.Single(DummyBehaviour.SearchAll("Waiter"));

            var parent = new SceneObject("P");
            holder.Transform.SetParent(parent.Transform);
            DummyBehaviour? found = null;
            ObjectUtils.AutoGet(parent.Transform, ref found, GetDir.Child, false);
            Assert.Same(unnamed, found);
            // The parent itself carries no DummyBehaviour, so AutoGet overwrites the earlier
            // result with null instead of keeping it.
            ObjectUtils.AutoGet(parent.Transform, ref found, GetDir.Self, false);
            Assert.Null(found);
        });
    }

    public sealed class Marker : Component
    {
        public Action? OnGone;

        protected override void OnDestroy() => OnGone?.Invoke();
    }

    /// <summary>
    /// Lets a test give an object any box it likes, read through the getter passed to GetBounds.
    /// </summary>
    public sealed class Sized : Component
    {
        [NotAuthored]
        public Bounds Box;
    }
}
