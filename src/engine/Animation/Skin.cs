namespace Keldwyn.Engine;

/// <summary>
/// A named set of attachments, keyed by slot and attachment name. Skins of a skeleton's data are loaded
/// from its file; a skin made in code (<c>new Skin("new_skin")</c>) is composed from others with
/// <see cref="Include"/> and shown with <see cref="Skeleton.UseSkin(Skin?)"/>. A skin in use may still be
/// changed: the skeleton picks the change up at its next pose.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>Skin names may hold folders: "Main3/Main", "USA/I1_1".</summary>
    public string Name { get; }

    /// <summary>Bumped by every change, so skeletons using the skin know to look their attachments up again.</summary>
    internal int Version { get; private set; }

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[(slotIndex, name)] = attachment;
        Version++;
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out Attachment? a) ? a : null;

    /// <summary>Adds every attachment of <paramref name="other"/>; where both hold the same slot and name,
    /// the other skin's attachment wins.</summary>
    public void Include(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (KeyValuePair<(int Slot, string Name), Attachment> pair in other._attachments)
        {
            _attachments[pair.Key] = pair.Value;
        }
        Version++;
    }

    /// <summary>The attachments with their slot index and name, in no particular order.</summary>
    public IEnumerable<(int SlotIndex, string Name, Attachment Attachment)> Entries()
    {
        foreach (KeyValuePair<(int Slot, string Name), Attachment> pair in _attachments)
        {
            yield return (pair.Key.Slot, pair.Key.Name, pair.Value);
        }
    }

    public override string ToString() => Name;
}
