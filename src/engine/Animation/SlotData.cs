namespace Keldwyn.Engine;

/// <summary>A place on a bone where one attachment at a time is drawn. Slots are drawn in the order of
/// <see cref="SkeletonData.Slots"/>, first at the back.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, Color color, string? attachmentName)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
        AttachmentName = attachmentName;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    /// <summary>Setup colour, multiplied into every vertex of the slot's attachment.</summary>
    public Color Color { get; }

    /// <summary>The attachment shown in the setup pose, looked up through the skins; null shows nothing.</summary>
    public string? AttachmentName { get; }
}
