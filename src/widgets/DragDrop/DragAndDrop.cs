namespace Quorlith.QelUI;

/// <summary>
/// The hub of the drag-and-drop kit: the item being dragged and the start and end of every drag, heard by every
/// enabled slot. Main thread only, except that subscribing to and unsubscribing from the events swaps the
/// subscriber list atomically (so a slot may subscribe from anywhere).
/// </summary>
public static class DragAndDrop
{
    /// <summary>The item being dragged; null between drags.</summary>
    public static IDraggable? dragItem;

    /// <summary>Whether a drag may begin; ending a drag is always reported.</summary>
    public static bool enableDrag = true;

    public static event DragEvent? OnStartDragItem;

    public static event DragEvent? OnEndDragItem;

    /// <summary>Tells every subscriber, in the order they subscribed, that a drag of <paramref name="item"/> began.</summary>
    public static void InvokeOnStartDrag(IDraggable item) => OnStartDragItem?.Invoke(item);

    /// <summary>Tells every subscriber, in the order they subscribed, that a drag of <paramref name="item"/> ended.</summary>
    public static void InvokeOnEndDrag(IDraggable item) => OnEndDragItem?.Invoke(item);
}
