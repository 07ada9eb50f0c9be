namespace Corvel.UI;

/// <summary>The view component of one cell of a recycling list.</summary>
public interface ICellView
{
    int Index { get; }

    int DataIndex { get; }

    /// <summary>Shows the data item the cell is bound to.</summary>
    void Refresh();
}
