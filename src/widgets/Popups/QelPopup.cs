using ExtraQelRx;

namespace Quorlith.QelUI;

/// <summary>
/// The stack of shown popups: each newly shown popup's canvas gets the order of the popup beneath it plus 10
/// (10 on an empty stack), so on a stack only this class touches the orders run 10, 20, 30 ... from the bottom.
/// Closing always takes the top popup, whichever popup asked.
/// </summary>
public sealed class QelPopup
{
    /// <summary>The sorting-order step between stacked popups; base canvases stay below it.</summary>
    public const int OrderStep = 10;

    private readonly Stack<IQelPopupHandler> _stacks = new();

    /// <summary>The order just beneath the top popup, published at every <see cref="Show(IQelPopupHandler)"/>,
    /// <see cref="Hide"/> and <see cref="HideAll"/>.</summary>
    public SubjectProperty<int> SortingOrder { get; } = new();

    /// <summary>Pushes and shows <paramref name="qelPopupHandler"/> above the current top. A handler already on the
    /// stack is pushed again; callers test <see cref="HasPoup"/> or the popup's active flag first.</summary>
    public void Show(IQelPopupHandler qelPopupHandler)
    {
        ArgumentNullException.ThrowIfNull(qelPopupHandler);
        // Read from the top popup's canvas now, so an order changed from outside carries on.
        int beneath = _stacks.Count > 0 ? _stacks.Peek().Canvas.SortingOrder : 0;
        qelPopupHandler.UpdateSortingOrder(beneath + OrderStep);
        SortingOrder.OnNext(beneath);
        _stacks.Push(qelPopupHandler);
        qelPopupHandler.Show();
    }

    /// <summary>Closes up to <paramref name="number"/> popups from the top (publishing nothing), then shows this one.</summary>
    public void Show(IQelPopupHandler qelPopupHandler, int number)
    {
        ArgumentNullException.ThrowIfNull(qelPopupHandler);
        int n = Math.Min(number, _stacks.Count);
        for (int i = 0; i < n; i++)
        {
            _stacks.Pop().Close();
        }
        Show(qelPopupHandler);
    }

    /// <summary>Closes every popup, then shows this one.</summary>
    public void ShowAndHideAll(IQelPopupHandler qelPopupHandler) => Show(qelPopupHandler, _stacks.Count);

    /// <summary>Closes the top popup. On an empty stack it throws "Stack empty." and publishes nothing.</summary>
    public void Hide()
    {
        _stacks.Pop().Close();
        SortingOrder.OnNext(_stacks.Count >= 2 ? _stacks.Peek().Canvas.SortingOrder - OrderStep : 0);
    }

    public void HideAll()
    {
        int count = _stacks.Count;
        for (int i = 0; i < count; i++)
        {
            _stacks.Pop().Close();
        }
        SortingOrder.OnNext(0);
    }

    /// <summary>Whether this very handler (same reference) is on the stack.</summary>
    public bool HasPoup(IQelPopupHandler qelPopupHandler)
    {
        foreach (IQelPopupHandler entry in _stacks)
        {
            if (ReferenceEquals(entry, qelPopupHandler))
            {
                return true;
            }
        }
        return false;
    }
}
