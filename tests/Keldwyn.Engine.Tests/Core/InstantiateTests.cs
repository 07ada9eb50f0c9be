/*
 * Checks what Instantiate copies and how it rewires references. BuildTemplate makes a small tree
 * whose Holder has fields of many kinds, some pointing inside the tree and one object outside it.
 * The tests copy such objects and compare the copy with its source. References into the tree must
 * move to the copy, outside references must stay, and fields that are not authored data must keep
 * their defaults.
 */
namespace Keldwyn.Engine.Tests.Core;

public sealed class InstantiateTests
{
    private sealed class Holder : Component
    {
        public Transform? Target;
        public Marker? SiblingMarker;
        public SceneObject? Outside;
        public List<Transform> Pins = new();
        public Transform[] Array = System.Array.Empty<Transform>();
        public Settings Nested = new();
        public int Count;
        /// <summary>
        /// A dictionary is not carried over, so the copy keeps the empty one from this initializer.
        /// </summary>
        public Dictionary<string, int> NotCopied = new();

        /// <summary>
        /// The attribute makes a private field part of the copy; the unmarked private field below
        /// stays at its default.
        /// </summary>
        [Authored]
        private float _speed;

        private float _runtimeOnly;

        public float Speed
        {
            get => _speed;
            set => _speed = value;
        }

        public float RuntimeOnly
        {
            get => _runtimeOnly;
            set => _runtimeOnly = value;
        }
    }

    private sealed class Marker : Component
    {
        public string Label = "";
    }

    /// <summary>
    /// Copied by value as part of its owner: the copy gets its own instance, with references inside
    /// it rewired too.
    /// </summary>
    [Serializable]
    private class Settings
    {
        public Transform? Anchor;
        public float Value;
    }

    /// <summary>
    /// Stored in a field declared as Settings, to show that the copy keeps the runtime type and the
    /// derived field.
    /// </summary>
    [Serializable]
    private sealed class FancySettings : Settings
    {
        public string Mode = "plain";
    }

    /// <summary>
    /// Must run inside the driver. PinA becomes child 0 and PinB child 1, an order the tests rely
    /// on; Outside is deliberately left without a parent so that it is not part of the copied tree.
    /// </summary>
    private static (SceneObject Root, SceneObject Outside) BuildTemplate()
    {
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Level");
        var a = new SceneObject("PinA");
        var b = new SceneObject("PinB");
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        b.AddComponent<Marker>().Label = "b";
        Holder h = root.AddComponent<Holder>();
        h.Target = a.Transform;
        h.SiblingMarker = b.GetComponent<Marker>();
        h.Outside = outside;
        h.Pins.Add(a.Transform);
        h.Pins.Add(b.Transform);
        // Mixes an inside and an outside reference in one array, so each element must be judged on
        // its own.
        h.Array = new[] { b.Transform, outside.Transform };
        h.Nested = new FancySettings { Anchor = b.Transform, Value = 2.5f, Mode = "fancy" };
        h.Count = 7;
        h.Speed = 3f;
        h.RuntimeOnly = 9f;
        h.NotCopied["x"] = 1;
        return (root, outside);
    }

    [Fact]
    public void ReferencesInsideTheCopyPointAtTheCopyAndOutsideReferencesAreKept()
    {
        using var driver = new HeadlessDriver();
        (SceneObject root, SceneObject outside) = driver.Run(BuildTemplate);
        SceneObject copy = driver.Run(() => EngineObject.Instantiate(root));

        Holder h = copy.GetComponent<Holder>()!;
        Transform copyA = copy.Transform.GetChild(0);
        Transform copyB = copy.Transform.GetChild(1);
        // The root alone is checked for the suffix; the child below keeps its plain name.
        Assert.Equal("Level(Clone)", copy.Name);
        Assert.Equal("PinA", copyA.Name);
        Assert.Same(copyA, h.Target);
        Assert.Same(copyB.GetComponent<Marker>(), h.SiblingMarker);
        Assert.Equal("b", h.SiblingMarker!.Label);
        Assert.Same(outside, h.Outside);
        Assert.Equal(new[] { copyA, copyB }, h.Pins);
        // Equal contents are not enough: with a shared list, a change to the copy would alter the
        // template.
        Assert.NotSame(root.GetComponent<Holder>()!.Pins, h.Pins);
        Assert.Equal(new[] { copyB, outside.Transform }, h.Array);
        FancySettings nested = Assert.IsType<FancySettings>(h.Nested);
        Assert.NotSame(root.GetComponent<Holder>()!.Nested, nested);
        Assert.Same(copyB, nested.Anchor);
        Assert.Equal((2.5f, "fancy"), (nested.Value, nested.Mode));
        Assert.Equal((7, 3f), (h.Count, h.Speed));
        // The source holds 9, so zero shows that the unmarked field was left out.
        Assert.Equal(0f, h.RuntimeOnly);
        Assert.Empty(h.NotCopied);
    }

    [Fact]
    public void CopyKeepsTagsLayersActiveFlagsAndLocalPlacement()
    {
        using var driver = new HeadlessDriver();
        SceneObject template = driver.Run(() =>
        {
            var t = new SceneObject("Stone") { Tag = "Tag_Stone", Layer = 9 };
            t.Transform.LocalPosition = new Vector3(1.5f, -2f, 0.25f);
            t.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            t.Transform.LocalScale = new Vector3(-1, 1, 1);
            // An inactive child tests that the flag is copied per object, not just for the root.
            var hidden = new SceneObject("Hidden");
            hidden.Transform.SetParent(t.Transform, false);
            hidden.SetActive(false);
            return t;
        });
        SceneObject parent = driver.Run(() =>
        {
            var p = new SceneObject("Parent");
            // A parent away from the origin separates local from world placement in the copy.
            p.Transform.Position = new Vector3(10, 0, 0);
            return p;
        });
        SceneObject copy = driver.Run(() => EngineObject.Instantiate(template, parent.Transform));

        Assert.Equal(("Tag_Stone", 9), (copy.Tag, copy.Layer));
        Assert.Equal(new Vector3(1.5f, -2f, 0.25f), copy.Transform.LocalPosition);
        Assert.Equal(90f, copy.Transform.LocalEulerAngles.Z);
        Assert.Equal(1f, copy.Transform.LocalScale.Y);
        // The local x of 1.5 is kept under a parent at x 10, which gives a world x of 11.5.
        Assert.Equal(11.5f, copy.Transform.Position.X, 5);
        Assert.False(copy.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The copy is appended as the parent's last child.
        Assert.Same(parent.Transform.GetChild(parent.Transform.ChildCount - 1), copy.Transform);
    }

    [Fact]
    public void ComponentOverloadReturnsTheCopysComponent()
    {
        using var driver = new HeadlessDriver();
        (SceneObject root, _) = driver.Run(BuildTemplate);
        Marker original = root.Transform.GetChild(1).GetComponent<Marker>()!;
        Marker copy = driver.Run(() => EngineObject.Instantiate(original));
        Assert.NotSame(original, copy);
        // The object that owns the component is copied and renamed, not the Level above it.
        Assert.Equal("PinB(Clone)", copy.SceneObject.Name);
    }

    [Fact]
    public void PositionAndRotationOverloadPlacesTheCopyInTheWorld()
    {
        using var driver = new HeadlessDriver();
        SceneObject template = driver.Run(() => new SceneObject("Arrow"));
        SceneObject copy = driver.Run(() => EngineObject.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Euler(0, 0, -90)));
        Assert.Equal(new Vector3(3, 4, 0), copy.Transform.Position);
        // The turn of -90 degrees reads back as 270, because angles are reported as positive.
        Assert.Equal(270f, copy.Transform.EulerAngles.Z);
    }
}
