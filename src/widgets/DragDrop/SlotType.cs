namespace Quorlith.QelUI;

/// <summary>What a slot allows; set on a slot in scene data and read by nothing yet.</summary>
public enum SlotType
{
    Swap = 0,
    DropOnly = 1,
    DragOnly = 2,
}
