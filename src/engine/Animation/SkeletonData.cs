namespace Keldwyn.Engine;

/// <summary>
/// A loaded skeleton: bones with their setup pose, slots in draw order, skins, animations, events and
/// mix times. Shared content: any number of <see cref="Skeleton"/>s pose from one data. The file format is
/// described in docs/content.md ("Skeletons").
/// </summary>
public sealed class SkeletonData : Asset
{
    /// <summary>The skin consulted when the skin in use has no attachment of a name.</summary>
    public const string DefaultSkinName = "default";

    /// <summary>Seconds of crossfade between two animations of a track when the file names none.</summary>
    public const float StandardMixSeconds = 0.2f;

    private readonly Dictionary<string, BoneData> _bonesByName;
    private readonly Dictionary<string, SlotData> _slotsByName;
    private readonly Dictionary<string, Skin> _skinsByName;
    private readonly Dictionary<string, SkeletalAnimation> _animationsByName;
    private readonly Dictionary<string, EventData> _eventsByName;
    private readonly Dictionary<(string From, string To), float> _mixes;

    internal SkeletonData(string name, string contentPath, BoneData[] bones, SlotData[] slots, Skin[] skins,
        SkeletalAnimation[] animations, EventData[] events, Dictionary<(string, string), float> mixes, float defaultMix)
        : base(name)
    {
        ContentPath = contentPath;
        BoneArray = bones;
        SlotArray = slots;
        Skins = skins;
        Animations = animations;
        Events = events;
        DefaultMix = defaultMix;
        _mixes = mixes;
        _bonesByName = bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _slotsByName = slots.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _skinsByName = skins.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _animationsByName = animations.ToDictionary(a => a.Name, StringComparer.Ordinal);
        _eventsByName = events.ToDictionary(e => e.Name, StringComparer.Ordinal);
        DefaultSkin = FindSkin(DefaultSkinName);
    }

    public IReadOnlyList<BoneData> Bones => BoneArray;
    public IReadOnlyList<SlotData> Slots => SlotArray;
    public IReadOnlyList<Skin> Skins { get; }
    public IReadOnlyList<SkeletalAnimation> Animations { get; }
    public IReadOnlyList<EventData> Events { get; }

    /// <summary>The skin named "default", or null when the file has none.</summary>
    public Skin? DefaultSkin { get; }

    /// <summary>Crossfade seconds for pairs without their own mix time.</summary>
    public float DefaultMix { get; }

    internal BoneData[] BoneArray { get; }
    internal SlotData[] SlotArray { get; }

    public BoneData? FindBone(string name) => _bonesByName.GetValueOrDefault(name);
    public SlotData? FindSlot(string name) => _slotsByName.GetValueOrDefault(name);
    public Skin? FindSkin(string name) => _skinsByName.GetValueOrDefault(name);
    public SkeletalAnimation? FindAnimation(string name) => _animationsByName.GetValueOrDefault(name);
    public EventData? FindEvent(string name) => _eventsByName.GetValueOrDefault(name);

    /// <summary>The skin of that name; throws <see cref="ArgumentException"/> with
    /// <see cref="SkeletonErrors.MissingSkin"/> when the data has none.</summary>
    public Skin RequireSkin(string name) =>
        (name is null ? null : FindSkin(name)) ?? throw new ArgumentException(SkeletonErrors.MissingSkin(name, Name), nameof(name));

    /// <summary>The animation of that name; throws <see cref="ArgumentException"/> when the data has none.</summary>
    public SkeletalAnimation RequireAnimation(string name) =>
        (name is null ? null : FindAnimation(name)) ?? throw new ArgumentException(SkeletonErrors.MissingAnimation(name, Name), nameof(name));

    /// <summary>Seconds of the named animation, or 0 when there is none.</summary>
    public float AnimationDuration(string? name) => name is not null && FindAnimation(name) is { } a ? a.Duration : 0f;

    /// <summary>Crossfade seconds from one animation to another: the file's pair mix, else <see cref="DefaultMix"/>.</summary>
    public float MixDuration(string from, string to) => _mixes.TryGetValue((from, to), out float seconds) ? seconds : DefaultMix;

    /// <summary>Loads a skeleton file. Errors are <see cref="SkeletonContentException"/>s naming the file and the JSON path.</summary>
    public static SkeletonData Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SkeletonContentException(path, "$", "the file cannot be read: " + ex.Message, ex);
        }
        return SkeletonDataReader.Read(text, path, path);
    }

    /// <summary>Reads a skeleton from JSON text; <paramref name="source"/> names it in errors and becomes the content path.</summary>
    public static SkeletonData FromJson(string json, string source = "<json>")
    {
        ArgumentNullException.ThrowIfNull(json);
        return SkeletonDataReader.Read(json, source, source);
    }
}
