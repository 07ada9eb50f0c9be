using Corvel.Common;
using Corvel.UI;

namespace Keldwyn.TestScenes.Widgets;

/// <summary>The data source of a list of text rows, as a game list would write one: it binds each cell to the
/// item's index (as both cell and data index) and refreshes it.</summary>
public sealed class RowListController : ScrollBaseController<string>
{
    private readonly Func<int, string> _dataByIndex;

    public RowListController() => _dataByIndex = DataByIndex;

    /// <summary>Calls of <see cref="SetCellView"/> so far.</summary>
    public int CellBinds { get; private set; }

    public FasterList<string>? Rows
    {
        get => data;
        set => data = value;
    }

    /// <summary>Set before the object wakes: the scroller this source attaches to.</summary>
    public Scroller? Scroller
    {
        get => scroller;
        set => scroller = value;
    }

    public bool SelfInitialize
    {
        get => selfInitialize;
        set => selfInitialize = value;
    }

    public override float GetCellSize(Scroller scroller, int dataIndex) => 0f;

    public override void SetCellView(ICellView? cell, int index)
    {
        CellBinds++;
        if (cell is RowCellView row)
        {
            row.Initialized(_dataByIndex, index, index);
            row.Refresh();
        }
    }

    public override ICellView GetCellView(Scroller scroller, int dataIndex, int cellIndex) =>
        throw new NotSupportedException("Rows are copies of the scroller's prototype.");

    /// <summary>Rows "Row 0" to "Row n − 1", named by their data index (the strings made once, so binding
    /// allocates nothing).</summary>
    public static FasterList<string> MakeRows(int count)
    {
        var rows = new FasterList<string>(count);
        for (int i = 0; i < count; i++)
        {
            rows.Add($"Row {i}");
        }
        return rows;
    }
}
