using Keldwyn.Engine;

namespace Corvel.UI;

/// <summary>Base of a list cell's view: it keeps the indices it was bound to and a function that reads the data
/// item of a data index, so a concrete cell shows <c>FuncDataByIndex(DataIndex)</c> in <see cref="Refresh"/>.</summary>
public abstract class CellView<T> : Component, ICellView
{
    public int Index { get; private set; }

    public int DataIndex { get; private set; }

    protected Func<int, T>? FuncDataByIndex { get; private set; }

    public virtual void Initialized(int index, int dataIndex)
    {
        Index = index;
        DataIndex = dataIndex;
    }

    public virtual void Initialized(Func<int, T> funcDataByIndex, int index, int dataIndex)
    {
        Index = index;
        DataIndex = dataIndex;
        FuncDataByIndex = funcDataByIndex;
    }

    public abstract void Refresh();
}
