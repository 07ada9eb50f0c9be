namespace Corvel.UI;

/// <summary>The data behind a recycling list. The list reads <see cref="Count"/> again at every step of building
/// and recycling its cells, so a source that grows shows its new items once the player scrolls to them.</summary>
public interface IScrollController
{
    /// <summary>The number of data items.</summary>
    uint Count { get; }

    /// <summary>Not called by the list: every cell takes the prototype's proportions.</summary>
    float GetCellSize(Scroller scroller, int dataIndex);

    /// <summary>Binds a cell to the data item <paramref name="index"/>. <paramref name="cell"/> is null when the
    /// prototype carries no cell view.</summary>
    void SetCellView(ICellView? cell, int index);

    /// <summary>Not called by the list: cells are copies of its prototype.</summary>
    ICellView GetCellView(Scroller scroller, int dataIndex, int cellIndex);
}
