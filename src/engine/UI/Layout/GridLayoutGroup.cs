namespace Keldwyn.Engine.UI;

/// <summary>
/// Children as cells of <see cref="CellSize"/>, filled row by row from the top-left. The column count is
/// <see cref="ConstraintCount"/> with <see cref="GridConstraint.FixedColumnCount"/>, follows from the row
/// count with <see cref="GridConstraint.FixedRowCount"/>, else as many as fit the width (at least one).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    internal override void Arrange(List<RectTransform> children)
    {
        Rect rect = RectTransform.Rect;
        float innerWidth = rect.Width - Padding.X - Padding.Z;
        float innerHeight = rect.Height - Padding.Y - Padding.W;
        int count = children.Count;
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X) / (CellSize.X + Spacing.X))),
        };
        int usedColumns = Math.Min(columns, count);
        int rows = (count + columns - 1) / columns;
        float usedWidth = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        float usedHeight = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float left = Padding.X + AlignmentOffset(0, innerWidth, usedWidth);
        float top = Padding.W + AlignmentOffset(1, innerHeight, usedHeight);
        for (int i = 0; i < count; i++)
        {
            int column = i % columns;
            int row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
