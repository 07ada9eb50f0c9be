/*
 * Checks the rectangles that the row, column and grid layout groups give their children. The
 * constructor builds a shared parent; a test then adds one layout group and some children to it,
 * runs Frame so the layout is applied, and compares sizes and world bounds. The parent's
 * bottom-left corner is at the window origin, so world coordinates can be read as offsets inside
 * it, with its top edge at y = 400.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Layout;

/// <summary>Layout at the reference window size (one unit per pixel) inside a 1000 x 400 parent.</summary>
public sealed class LayoutGroupTests : UiFixture
{
    /// <summary>
    /// Assigned by the constructor. xUnit creates a new instance for each test, so layout groups
    /// added to it do not carry over.
    /// </summary>
    private RectTransform _parent = null!;

    public LayoutGroupTests() : base(1080, 1920)
    {
        Build(() => _parent = UiBuilder.Rect("Parent", NewCanvas("C").Transform, Vector2.Zero, Vector2.Zero, new Vector2(1000f, 400f)));
    }

    /// <summary>
    /// A negative flexibleWidth, the default, means that no LayoutElement is added, so the child
    /// takes no share of spare width. Zero would add the component with a weight of 0.
    /// </summary>
    private RectTransform Child(string name, float width, float height, float flexibleWidth = -1f)
    {
        RectTransform rt = UiBuilder.Rect(name, _parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        if (flexibleWidth >= 0f)
        {
            rt.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = flexibleWidth;
        }
        return rt;
    }

    [Fact]
    public void ARowSharesSpareWidthByFlexibleSize()
    {
        RectTransform a = null!, b = null!, c = null!;
        Driver.Run(() =>
        {
            var row = _parent.SceneObject.AddComponent<HorizontalLayoutGroup>();
            row.ControlChildWidth = true;
            row.ControlChildHeight = true;
            row.ForceExpandWidth = false;
            row.ForceExpandHeight = false;
            row.Spacing = 20f;
            row.Padding = new Vector4(10f, 10f, 10f, 10f);
            a = Child("A", 100f, 50f);
            b = Child("B", 100f, 50f, flexibleWidth: 1f);
            c = Child("C", 100f, 50f, flexibleWidth: 3f);
        });
        Frame();
        Driver.Run(() =>
        {
            // 1000 - 20 padding - 40 spacing = 940; 300 preferred; 640 spare split 1:3.
            Assert.Equal(100f, a.Rect.Width, 3);
            // One weight is 640 / 4 = 160, so B gets 100 + 160 = 260 and C gets 100 + 480 = 580,
            // while A without a weight keeps its 100.
            Assert.Equal(260f, b.Rect.Width, 3);
            Assert.Equal(580f, c.Rect.Width, 3);
            Assert.Equal(10f, a.WorldBounds.XMin, 3);
            // Each start is the previous child's end plus the spacing: 10 + 100 + 20 = 130, then
            // 130 + 260 + 20 = 410.
            Assert.Equal(130f, b.WorldBounds.XMin, 3);
            Assert.Equal(410f, c.WorldBounds.XMin, 3);
            Assert.Equal(390f, a.WorldBounds.YMax, 3);
            // 380 units of height are available, but with ForceExpandHeight off the child stays at
            // its preferred 50.
            Assert.Equal(50f, a.Rect.Height, 3);
        });
    }

    [Fact]
    public void AColumnWithoutSizeControlStacksChildrenFromTheTop()
    {
        RectTransform a = null!, b = null!;
        Driver.Run(() =>
        {
            var column = _parent.SceneObject.AddComponent<VerticalLayoutGroup>();
            column.Spacing = 10f;
            column.ChildAlignment = TextAnchor.UpperCenter;
            a = Child("A", 200f, 100f);
            b = Child("B", 300f, 50f);
            Child("Hidden", 300f, 50f).SceneObject.SetActive(false);
        });
        Frame();
        Driver.Run(() =>
        {
            // Centred on x = 500, A spans 400 to 600 and fills the top 100 units. B starts 10
            // lower, at 400 - 100 - 10 = 290, and keeps its own width of 300.
            Assert.Equal(Rect.MinMaxRect(400f, 300f, 600f, 400f), a.WorldBounds);
            Assert.Equal(Rect.MinMaxRect(350f, 240f, 650f, 290f), b.WorldBounds);
        });
    }

    [Fact]
    public void AGridFillsRowsOfFixedColumns()
    {
        var cells = new List<RectTransform>();
        Driver.Run(() =>
        {
            var grid = _parent.SceneObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(100f, 80f);
            grid.Spacing = new Vector2(10f, 20f);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            for (int i = 0; i < 5; i++)
            {
                // The 1 by 1 size is deliberately wrong, so the asserted bounds can only come from
                // CellSize.
                cells.Add(Child("Cell" + i, 1f, 1f));
            }
        });
        Frame();
        Driver.Run(() =>
        {
            // Index 2 is column 2 of row 0: x = 2 * (100 + 10) = 220. Index 4 wraps to column 1 of
            // row 1: x = 110, and its top is 400 - (80 + 20) = 300.
            Assert.Equal(Rect.MinMaxRect(220f, 320f, 320f, 400f), cells[2].WorldBounds);
            Assert.Equal(Rect.MinMaxRect(110f, 220f, 210f, 300f), cells[4].WorldBounds);
        });
    }
}
