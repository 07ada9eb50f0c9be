namespace Keldwyn.Engine;

/// <summary>
/// One posed instance of a <see cref="SkeletonData"/>: bones, slots, the skin in use and the root
/// placement (position, facing through <see cref="ScaleX"/>, tint). An <see cref="AnimationState"/> poses it;
/// <see cref="ComputeWorldPose"/> places the bones; <see cref="BuildDrawList"/> turns it into triangles.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Bone> _bonesByName;
    private readonly Dictionary<string, Slot> _slotsByName;
    private Skin? _skin;
    private int _skinVersion;
    private int _skinChanges;
    private float _x;
    private float _y;
    private float _scaleX = 1f;
    private float _scaleY = 1f;
    // Bumped by every change to the root placement or to a bone's local pose; the bones were last placed at _posedAt.
    private int _poseChanges;
    private int _posedAt;

    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        BoneArray = new Bone[data.BoneArray.Length];
        for (int i = 0; i < BoneArray.Length; i++)
        {
            BoneData b = data.BoneArray[i];
            BoneArray[i] = new Bone(b, b.Parent is null ? null : BoneArray[b.Parent.Index], this);
        }
        SlotArray = new Slot[data.SlotArray.Length];
        for (int i = 0; i < SlotArray.Length; i++)
        {
            SlotData s = data.SlotArray[i];
            SlotArray[i] = new Slot(s, BoneArray[s.Bone.Index], this);
        }
        _bonesByName = BoneArray.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = SlotArray.ToDictionary(s => s.Name, StringComparer.Ordinal);
        ComputeWorldPose();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => BoneArray;

    /// <summary>Slots in draw order, first at the back.</summary>
    public IReadOnlyList<Slot> Slots => SlotArray;

    internal Bone[] BoneArray { get; }
    internal Slot[] SlotArray { get; }

    /// <summary>The skin in use, or null for the data's default skin only.</summary>
    public Skin? Skin => _skin;

    /// <summary>Root offset in skeleton units.</summary>
    public float X
    {
        get => _x;
        set
        {
            _x = value;
            PoseChanged();
        }
    }

    public float Y
    {
        get => _y;
        set
        {
            _y = value;
            PoseChanged();
        }
    }

    /// <summary>Root scale; -1 on x faces the skeleton the other way.</summary>
    public float ScaleX
    {
        get => _scaleX;
        set
        {
            _scaleX = value;
            PoseChanged();
        }
    }

    public float ScaleY
    {
        get => _scaleY;
        set
        {
            _scaleY = value;
            PoseChanged();
        }
    }

    /// <summary>Multiplied into every vertex colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Changes whenever attachments must be looked up again (another skin, or the skin changed).</summary>
    internal int SkinStamp
    {
        get
        {
            if (_skin is not null && _skin.Version != _skinVersion)
            {
                _skinVersion = _skin.Version;
                _skinChanges++;
            }
            return _skinChanges;
        }
    }

    public Bone? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public Slot? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);

    /// <summary>Shows the data's skin of that name. Throws <see cref="ArgumentException"/> with
    /// <see cref="SkeletonErrors.MissingSkin"/> (and keeps the skin in use) when the data has none.</summary>
    public void UseSkin(string name) => UseSkin(Data.RequireSkin(name));

    /// <summary>Shows <paramref name="skin"/> (null: the default skin only). Slots keep their attachment
    /// names, now looked up in the new skin; the next draw list shows it.</summary>
    public void UseSkin(Skin? skin)
    {
        _skin = skin;
        _skinVersion = skin?.Version ?? 0;
        _skinChanges++;
    }

    /// <summary>The attachment of a slot by name: the skin in use first, then the data's default skin.</summary>
    public Attachment? ResolveAttachment(int slotIndex, string name) =>
        _skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);

    public void ResetToSetup()
    {
        ResetBonesToSetup();
        ResetSlotsToSetup();
    }

    public void ResetBonesToSetup()
    {
        foreach (Bone b in BoneArray)
        {
            b.ResetToSetup();
        }
    }

    public void ResetSlotsToSetup()
    {
        foreach (Slot s in SlotArray)
        {
            s.ResetToSetup();
        }
    }

    /// <summary>Places every bone in skeleton space from the local poses; parents come first in the data.</summary>
    public void ComputeWorldPose()
    {
        Affine2D root = Affine2D.FromTrs(X, Y, 0f, ScaleX, ScaleY);
        foreach (Bone b in BoneArray)
        {
            Affine2D local = Affine2D.FromTrs(b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY);
            b.World = (b.Parent is null ? root : b.Parent.World).Then(local);
        }
        _posedAt = _poseChanges;
    }

    /// <summary>Places the bones only when a local pose or the root placement changed since they were last
    /// placed: the draw list after the animation step, which has just placed them, skips a second pass.</summary>
    internal void EnsureWorldPose()
    {
        if (_posedAt != _poseChanges)
        {
            ComputeWorldPose();
        }
    }

    internal void PoseChanged() => _poseChanges++;

    /// <summary>Fills <paramref name="list"/> with the attachments of the slots in draw order, mapped
    /// through <paramref name="space"/> (skeleton space to the output space) and tinted.</summary>
    internal void BuildDrawList(Affine2D space, Color tint, SkeletonDrawList list)
    {
        list.Clear();
        Color skeletonTint = Color * tint;
        foreach (Slot slot in SlotArray)
        {
            Attachment? attachment = slot.Attachment;
            if (attachment is null || slot.Color.A <= 0f)
            {
                continue;
            }
            Affine2D m = space.Then(slot.Bone.World).Then(attachment.Offset);
            list.Add(slot, attachment, m, slot.Color * skeletonTint);
        }
    }
}
