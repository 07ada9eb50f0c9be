namespace Quorlith.QelUI;

/// <summary>Tells a subscriber which item a drag started or ended with.</summary>
public delegate void DragEvent(IDraggable item);
