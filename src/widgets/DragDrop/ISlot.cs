namespace Quorlith.QelUI;

/// <summary>A place that holds one draggable item.</summary>
public interface ISlot
{
    SlotType SlotType { get; }

    bool UseSelf { get; }

    IDraggable? Item { get; }

    /// <summary>A drag started somewhere: the held item stops catching pointer hits.</summary>
    void OnStartDragItem(IDraggable item);

    /// <summary>A drag ended: the held item catches pointer hits again.</summary>
    void OnEndDragItem(IDraggable item);

    void PlaceItem(IDraggable? item);

    void AddItem(IDraggable? item);

    void RemoveItem();

    void SwapItems(ISlot slotA, ISlot slotB);
}
