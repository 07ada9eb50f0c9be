/*
 * Checks how anchors, pivot, size and parent determine where a rectangle lies, and what happens
 * when one of them changes. Each test owns a HeadlessDriver and touches the scene inside its Run.
 * Tests with a canvas call Step first so that the window size and scale are applied, whereas those
 * on a bare root read positions straight after setting them. Positions are mostly compared through
 * AssertNear, which allows for rounding in the scaling.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Layout;

public sealed class RectTransformTests
{
    /// <summary>
    /// In the unit of the compared positions, so a hundredth of a pixel for window coordinates.
    /// </summary>
    private const float Tolerance = 1e-2f;

    /// <summary>
    /// The first size has the reference proportions, scale 0.5 on both axes. The second is wider,
    /// 1536 / 1080 = 1.42 against 2048 / 1920 = 1.07, so only there does the choice of axis matter.
    /// </summary>
    public static TheoryData<string, int, int> WindowSizes => new()
    {
        { "default portrait window", 540, 960 },
        { "wide tablet", 1536, 2048 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void AnchorsAndPivotPlaceRectanglesInWindowPixels(string name, int width, int height)
    {
        using var driver = new HeadlessDriver();
        driver.Runtime.SetScreenSize(width, height);
        RectTransform corner = null!, stretched = null!, centred = null!;
        Canvas canvas = null!;
        driver.Run(() =>
        {
            canvas = UiBuilder.Canvas("Canvas");
            // 200 x 100, its top-right corner 20 right of and 30 below... inside the top-right corner.
            corner = UiBuilder.Rect("Corner", canvas.Transform, Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f));
            stretched = UiBuilder.Stretch("Stretched", canvas.Transform, 40f);
            centred = UiBuilder.Rect("Centred", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(300f, 300f), new Vector2(0f, 0f));
        });
        driver.Step();

        // The smaller ratio wins, so the whole reference area fits in the window and the other
        // axis gains extra canvas units.
        float s = Math.Min(width / 1080f, height / 1920f);
        driver.Run(() =>
        {
            Assert.Equal(s, canvas.ScaleFactor, 5);
            // The corners come in the order bottom-left, top-left, top-right, bottom-right, which
            // the indices below rely on.
            Vector3[] c = corner.GetWorldCorners();
            // The far edges add the size to the inset, 200 + 20 = 220 and 100 + 30 = 130. At 540 x
            // 960 that puts the corner at (540 - 110, 960 - 65) = (430, 895).
            AssertNear(new Vector2(width - 220f * s, height - 130f * s), c[0], name);
            AssertNear(new Vector2(width - 220f * s, height - 30f * s), c[1], name);
            AssertNear(new Vector2(width - 20f * s, height - 30f * s), c[2], name);
            AssertNear(new Vector2(width - 20f * s, height - 130f * s), c[3], name);

            // Dividing by the scale gives canvas units, less the margin of 40 on both sides: 540 /
            // 0.5 - 80 = 1000.
            Assert.Equal(width / s - 80f, stretched.Rect.Width, 2);
            Assert.Equal(height / s - 80f, stretched.Rect.Height, 2);
            AssertNear(new Vector2(40f * s, 40f * s), stretched.GetWorldCorners()[0], name);

            // Pivot at the bottom-left: the anchored position places that corner.
            AssertNear(new Vector2(width / 2f, height / 2f + 100f * s), centred.GetWorldCorners()[0], name);
            AssertNear(new Vector2(width / 2f + 300f * s, height / 2f + 400f * s), centred.GetWorldCorners()[2], name);
        });
    }

    [Fact]
    public void ResizingTheWindowKeepsAnchoredValuesAndMovesTheRectangle()
    {
        using var driver = new HeadlessDriver();
        RectTransform corner = null!;
        driver.Run(() => corner = UiBuilder.Rect("Corner", UiBuilder.Canvas("Canvas").Transform, Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f)));
        driver.Step();
        driver.Runtime.SetScreenSize(1080, 1920);
        driver.Step();
        driver.Run(() =>
        {
            // The anchored position is an offset from the anchor in canvas units, so a resize must
            // not rewrite it; only the corner derived from it moves.
            Assert.Equal(new Vector2(-20f, -30f), corner.AnchoredPosition);
            AssertNear(new Vector2(1060f, 1890f), corner.GetWorldCorners()[2], "full reference size");
        });
    }

    [Fact]
    public void SettingLocalPositionMovesTheAnchoredPosition()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            RectTransform parent = UiBuilder.Rect("Parent", new SceneObject("Root", typeof(RectTransform)).Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
            RectTransform child = UiBuilder.Rect("Child", parent, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
            // The parent's top-right corner is at (200, 100) from its centre, and the offset of
            // -10 on both axes gives (190, 90).
            Assert.Equal(new Vector3(190f, 90f, 0f), child.LocalPosition);
            child.LocalPosition = new Vector3(100f, 50f, 0f);
            // Measured back from the same corner: 100 - 200 = -100 and 50 - 100 = -50.
            AssertNear(new Vector2(-100f, -50f), child.AnchoredPosition, "follows local position");
            parent.SizeDelta = new Vector2(600f, 200f);
            // At a width of 600 the right edge is at 300, so x = 300 - 100 = 200. No Step is
            // needed: the local position follows the parent's size at once.
            AssertNear(new Vector2(200f, 50f), child.LocalPosition, "moves with the parent's right edge");
        });
    }

    public static TheoryData<string, bool, Vector2> ParentChanges => new()
    {
        // Keeping local placement keeps the anchored values; keeping world placement re-derives them.
        { "local placement kept", false, new Vector2(10f, 20f) },
        { "world placement kept", true, new Vector2(-90f, 70f) },
    };

    /// <summary>
    /// The item starts at (10, 20) from the root's centre, since A sits there. Moved under B at
    /// (100, -50) with its world place kept, it must read (10 - 100, 20 + 50) = (-90, 70).
    /// </summary>
    [Theory]
    [MemberData(nameof(ParentChanges))]
    public void SetParentKeepsTheChosenPlacement(string name, bool worldPositionStays, Vector2 expectedAnchored)
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Transform root = new SceneObject("Root", typeof(RectTransform)).Transform;
            RectTransform a = UiBuilder.Rect("A", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            RectTransform b = UiBuilder.Rect("B", root, new Vector2(0.5f, 0.5f), new Vector2(100f, -50f), new Vector2(200f, 200f));
            RectTransform item = UiBuilder.Rect("Item", a, new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(40f, 40f));
            Vector3 worldBefore = item.Position;
            item.SetParent(b, worldPositionStays);
            AssertNear(expectedAnchored, item.AnchoredPosition, name);
            // World position is compared only in this case; with local placement kept, the item
            // shifts along with its new parent.
            if (worldPositionStays)
            {
                AssertNear(worldBefore, item.Position, name);
            }
        });
    }

    [Fact]
    public void InstantiateCopiesTheAnchoredLayout()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            Transform root = new SceneObject("Root", typeof(RectTransform)).Transform;
            RectTransform content = UiBuilder.Rect("Content", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 500f));
            RectTransform cell = UiBuilder.Rect("Cell", root, new Vector2(0f, 1f), new Vector2(30f, -40f), new Vector2(64f, 32f), new Vector2(0f, 1f));
            // Passing false keeps the anchored layout instead of the world position, so the copy
            // is placed afresh inside content.
            var copy = (RectTransform)EngineObject.Instantiate(cell.SceneObject, content, false).Transform;
            Assert.Equal(cell.AnchorMin, copy.AnchorMin);
            Assert.Equal(cell.Pivot, copy.Pivot);
            Assert.Equal(cell.SizeDelta, copy.SizeDelta);
            Assert.Equal(new Vector2(30f, -40f), copy.AnchoredPosition);
            // The top-left corner of the 500 x 500 content is at (-250, 250) from its centre, and
            // the cell's offset is added to that.
            AssertNear(new Vector2(-250f + 30f, 250f - 40f), copy.LocalPosition, "placed in the new parent by its anchors");
        });
    }

    [Fact]
    public void RejectedValuesLeaveTheOldOnes()
    {
        using var driver = new HeadlessDriver();
        driver.Run(() =>
        {
            var rt = (RectTransform)new SceneObject("R", typeof(RectTransform)).Transform;
            rt.SizeDelta = new Vector2(10f, 20f);
            // The bad value goes into x for the size and into y for the position, so both
            // components are covered. A setter must check before it stores, or the final
            // comparisons would see a half-applied value.
            foreach (float bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            {
                Assert.Throws<ArgumentOutOfRangeException>(() => rt.SizeDelta = new Vector2(bad, 1f));
                Assert.Throws<ArgumentOutOfRangeException>(() => rt.AnchoredPosition = new Vector2(1f, bad));
            }
            Assert.Equal(new Vector2(10f, 20f), rt.SizeDelta);
            Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        });
    }

    /// <summary>
    /// Takes Vector2, so world corners and positions are compared by x and y only. The limit itself
    /// is excluded, and a NaN distance fails because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string because)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"{because}: expected {expected}, got {actual}");
    }
}
