using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// A slot that holds one draggable item: the first one on its object or below it when it is enabled. While it is
/// enabled it hears every drag and switches its item's hit-testing off for the drag, so the pointer reaches
/// what lies beneath. Placing an item only removes the held one; dropping and swapping do nothing.
/// </summary>
public class Slotable : Component, ISlot, IDropHandler
{
    public SlotType slotType;
    public bool useSelf;

    public SlotType SlotType => slotType;

    public bool UseSelf => useSelf;

    public IDraggable? Item { get; private set; }

    protected override void OnEnable()
    {
        DragAndDrop.OnStartDragItem += OnStartDragItem;
        DragAndDrop.OnEndDragItem += OnEndDragItem;
        Item = GetComponentInChildren<IDraggable>();
    }

    protected override void OnDisable()
    {
        DragAndDrop.OnStartDragItem -= OnStartDragItem;
        DragAndDrop.OnEndDragItem -= OnEndDragItem;
    }

    public virtual void OnStartDragItem(IDraggable item) => Item?.UpdateRaycast(false);

    public virtual void OnEndDragItem(IDraggable item) => Item?.UpdateRaycast(true);

    /// <summary>Removes the held item: its object is destroyed and the slot is left empty. The given item is
    /// not placed.</summary>
    public virtual void PlaceItem(IDraggable? item)
    {
        if (item is not null)
        {
            DestroyItem();
        }
    }

    /// <summary>Destroys the held item's object, if any, and empties the slot.</summary>
    public virtual void DestroyItem()
    {
        if (Item is not null)
        {
            Destroy(Item.ThisSceneObject);
            Item = null;
        }
    }

    public virtual void AddItem(IDraggable? item)
    {
        if (item is not null)
        {
            PlaceItem(item);
        }
    }

    public virtual void RemoveItem() => DestroyItem();

    public virtual void SwapItems(ISlot slotA, ISlot slotB)
    {
    }

    public virtual void OnDrop(PointerEventData e)
    {
    }
}
