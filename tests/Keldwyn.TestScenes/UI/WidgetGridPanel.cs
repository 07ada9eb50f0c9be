using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.TestScenes.UI;

/// <summary>A panel of 300 widgets for benchmarks: a grid of 100 cells, each a button image with a label and a
/// filled bar, on one canvas covering the window.</summary>
public static class WidgetGridPanel
{
    public const int Cells = 100;

    /// <summary>Builds the panel in the current runtime (call inside driver.Run); returns its grid rectangle.</summary>
    public static RectTransform Build()
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        RectTransform panel = UiBuilder.Stretch("Panel", canvas.Transform, 20f);
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 150f);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        for (int i = 0; i < Cells; i++)
        {
            RectTransform cell = UiBuilder.Rect("Cell" + i, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1f, 1f));
            UiBuilder.Button(cell, Color.White, "Item " + i);
            Image bar = UiBuilder.Image(UiBuilder.Rect("Bar", cell, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(180f, 20f)), Color.Green);
            bar.Type = ImageType.Filled;
            bar.FillAmount = i / (float)Cells;
        }
        return panel;
    }
}
