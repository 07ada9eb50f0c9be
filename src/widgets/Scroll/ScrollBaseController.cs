using Corvel.Common;
using Keldwyn.Engine;

namespace Corvel.UI;

/// <summary>
/// Base of a recycling list's data source over a <see cref="FasterList{T}"/>. When it wakes it runs
/// <see cref="Initialized()"/> (with <see cref="selfInitialize"/>) and then becomes its scroller's data source,
/// before the scroller's own start builds the cells. A subclass fills <see cref="data"/> itself:
/// <see cref="Initialized(FasterList{T})"/> does not keep the list it is given.
/// </summary>
public abstract class ScrollBaseController<T> : Component, IScrollController
{
    protected FasterList<T>? data;
    [Authored] protected Scroller? scroller;
    [Authored] protected bool selfInitialize;

    /// <summary>The number of elements of <see cref="data"/>; 0 without a list.</summary>
    public virtual uint Count => data is null ? 0u : (uint)data.Count;

    public virtual void Initialized()
    {
    }

    public virtual void Initialized(FasterList<T> data)
    {
    }

    public abstract float GetCellSize(Scroller scroller, int dataIndex);

    public abstract void SetCellView(ICellView? cell, int index);

    public abstract ICellView GetCellView(Scroller scroller, int dataIndex, int cellIndex);

    /// <summary>Element <paramref name="dataIndex"/> of <see cref="data"/>.</summary>
    public T DataByIndex(int dataIndex)
    {
        if (data is null)
        {
            throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' has no data to read item {dataIndex} from.");
        }
        return data[dataIndex];
    }

    protected override void Awake()
    {
        if (selfInitialize)
        {
            Initialized();
        }
        if (scroller != null)
        {
            scroller.dataSource = this;
        }
    }
}
