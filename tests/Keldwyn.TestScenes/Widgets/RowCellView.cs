using Corvel.UI;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.TestScenes.Widgets;

/// <summary>A list row: its text from the data, its background by its data index (every tenth row in
/// <see cref="TenthColor"/>, else alternating), so a picture shows which rows are where.</summary>
public sealed class RowCellView : CellView<string>
{
    public static readonly Color EvenColor = Color.FromBytes(250, 250, 250);
    public static readonly Color OddColor = Color.FromBytes(200, 215, 235);
    public static readonly Color TenthColor = Color.FromBytes(230, 150, 40);

    private const int Tenth = 10;

    public Image? background;
    public Label? label;

    /// <summary>How many times the row was bound to an item.</summary>
    public int Binds { get; private set; }

    public static Color ColorOf(int dataIndex) => dataIndex % Tenth == 0 ? TenthColor : dataIndex % 2 == 0 ? EvenColor : OddColor;

    public override void Refresh()
    {
        Binds++;
        if (FuncDataByIndex is null)
        {
            return;
        }
        if (label != null)
        {
            label.Text = FuncDataByIndex(DataIndex);
        }
        if (background != null)
        {
            background.Color = ColorOf(DataIndex);
        }
    }
}
