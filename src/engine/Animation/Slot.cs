namespace Keldwyn.Engine;

/// <summary>A slot of a posed skeleton: its colour and the attachment it shows, found by name through the
/// skeleton's skin (then the data's default skin).</summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;
    private string? _attachmentName;
    private Attachment? _attachment;
    private int _resolvedStamp = -1;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        _skeleton = skeleton;
        Color = data.Color;
        _attachmentName = data.AttachmentName;
    }

    public SlotData Data { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;
    public Color Color { get; set; }

    /// <summary>Name of the attachment shown; null shows nothing. A name the skins lack also shows nothing.</summary>
    public string? AttachmentName
    {
        get => _attachmentName;
        set
        {
            if (!ReferenceEquals(_attachmentName, value) && _attachmentName != value)
            {
                _attachmentName = value;
                _resolvedStamp = -1;
            }
        }
    }

    /// <summary>The attachment shown, looked up again when the name or the skin changes.</summary>
    public Attachment? Attachment
    {
        get
        {
            int stamp = _skeleton.SkinStamp;
            if (_resolvedStamp != stamp)
            {
                _attachment = _attachmentName is null ? null : _skeleton.ResolveAttachment(Data.Index, _attachmentName);
                _resolvedStamp = stamp;
            }
            return _attachment;
        }
    }

    public void ResetToSetup()
    {
        Color = Data.Color;
        AttachmentName = Data.AttachmentName;
    }

    public override string ToString() => Name;
}
