namespace Keldwyn.Engine;

/// <summary>Numbers every animatable value of a skeleton, so mixing can tell which values an animation
/// keys: five per bone (rotation, x, y, scale x, scale y), then two per slot (colour, attachment).</summary>
internal static class PoseProperty
{
    public const int PerBone = 5;
    public const int PerSlot = 2;
    public const int Rotation = 0;
    public const int X = 1;
    public const int Y = 2;
    public const int ScaleX = 3;
    public const int ScaleY = 4;
    public const int SlotColor = 0;
    public const int SlotAttachment = 1;

    public static int Bone(int bone, int which) => bone * PerBone + which;
    public static int Slot(int boneCount, int slot, int which) => boneCount * PerBone + slot * PerSlot + which;
    public static int Count(int boneCount, int slotCount) => boneCount * PerBone + slotCount * PerSlot;
}
