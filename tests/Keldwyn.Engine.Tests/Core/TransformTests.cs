/*
 * Checks the transform arithmetic: angle normalisation, placement under a parent, reparenting and
 * direction vectors. Tests create objects through the driver, set local or world values, and
 * compare the derived ones. Rotation is about z, and results that pass through trigonometry are
 * compared within a tolerance, while authored values must read back exactly.
 */
namespace Keldwyn.Engine.Tests.Core;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Each row holds a name, the authored angle and the expected reading in the range from 0 up to
    /// 360. For example, -90 + 360 gives 270 and 450 - 360 gives 90.
    /// </summary>
    public static TheoryData<string, float, float> Angles => new()
    {
        { "zero", 0f, 0f },
        { "right angle stays exact", 90f, 90f },
        { "negative reads positive", -90f, 270f },
        { "full turn reads zero", 360f, 0f },
        { "beyond a turn", 450f, 90f },
        { "fraction", 12.5f, 12.5f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void AuthoredAnglesReadBackNormalisedAndExact(string name, float authored, float expected)
    {
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() => new SceneObject(name).Transform);
        t.LocalEulerAngles = new Vector3(0, 0, authored);
        // Compared without tolerance, so a rounding error from converting the angle back and forth
        // would fail.
        Assert.Equal(expected, t.LocalEulerAngles.Z);
        // LocalAngle keeps the authored number unwrapped: 450 stays 450 although the Euler reading
        // is 90.
        Assert.Equal(authored, t.LocalAngle);
    }

    [Fact]
    public void ChildFollowsRotatedScaledAndMirroredParent()
    {
        using var driver = new HeadlessDriver();
        (Transform parent, Transform child) = driver.Run(() =>
        {
            var p = new SceneObject("Parent").Transform;
            var c = new SceneObject("Child").Transform;
            c.SetParent(p, false);
            return (p, c);
        });
        parent.Position = new Vector3(2, 1, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        child.LocalEulerAngles = new Vector3(0, 0, 10);

        // Scale, then turn, then move: (1, 0) doubles to (2, 0), turns by 90 degrees to (0, 2),
        // and adding (2, 1) gives (2, 3).
        AssertClose(new Vector3(2, 3, 0.5f), child.Position);
        Assert.Equal(100f, child.EulerAngles.Z, Tolerance);
        AssertClose(new Vector3(2, 2, 1), child.LossyScale);

        // Facing left: x mirrored, the child's turn reverses.
        parent.LocalEulerAngles = Vector3.Zero;
        parent.LocalScale = new Vector3(-1, 1, 1);
        AssertClose(new Vector3(1, 1, 0.5f), child.Position);
        // Under the mirror the child's 10 degrees become -10, which reads as 350.
        Assert.Equal(350f, child.EulerAngles.Z, Tolerance);
        // The child's local position is in the parent's space, so converting it must give the
        // world position, and the inverse must lead back.
        AssertClose(child.Position, parent.TransformPoint(child.LocalPosition));
        AssertClose(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOrLocalValues()
    {
        using var driver = new HeadlessDriver();
        (Transform parent, Transform a, Transform b) = driver.Run(() =>
        {
            var p = new SceneObject("Parent").Transform;
            p.Position = new Vector3(5, 0, 0);
            p.LocalEulerAngles = new Vector3(0, 0, 45);
            var x = new SceneObject("A").Transform;
            var y = new SceneObject("B").Transform;
            x.Position = new Vector3(1, 1, 0);
            y.LocalPosition = new Vector3(1, 1, 0);
            return (p, x, y);
        });
        driver.Run(() =>
        {
            a.SetParent(parent, worldPositionStays: true);
            b.SetParent(parent, worldPositionStays: false);
        });
        AssertClose(new Vector3(1, 1, 0), a.Position);
        // To keep a world angle of 0 under a parent turned by 45, the local angle becomes -45,
        // read as 315.
        Assert.Equal(315f, a.LocalEulerAngles.Z, Tolerance);
        // Here the local values are kept instead, so the object moves in the world.
        Assert.Equal(new Vector3(1, 1, 0), b.LocalPosition);
        Assert.Same(b, parent.GetChild(1));
        // A is already a child of the parent, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<ArgumentException>(() => driver.Run(() => parent.SetParent(a)));
    }

    [Fact]
    public void DirectionsFollowWorldRotation()
    {
        using var driver = new HeadlessDriver();
        Transform t = driver.Run(() => new SceneObject("T").Transform);
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        // A positive turn is counterclockwise: right (1, 0) becomes (0, 1) and up (0, 1) becomes
        // (-1, 0).
        AssertClose(new Vector3(0, 1, 0), t.Right);
        AssertClose(new Vector3(-1, 0, 0), t.Up);
        // Rotate adds to the current angle, so 90 + 90 gives exactly 180.
        t.Rotate(0, 0, 90);
        Assert.Equal(180f, t.LocalEulerAngles.Z);
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < Tolerance, $"expected {expected}, got {actual}");
}
