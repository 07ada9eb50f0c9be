namespace Keldwyn.Engine;

/// <summary>
/// A skeleton in the world: it owns a <see cref="Skeleton"/> and its <see cref="AnimationState"/>, moves
/// them on in the frame's Animation step (scaled time × <see cref="TimeScale"/>), and draws in world units
/// through its transform as a renderer, sorted with sprites by its sorting layer and order and culled by the
/// box of what it draws. It initialises in Awake when it has data. Faces left with <c>Skeleton.ScaleX = -1</c>.
/// </summary>
public sealed class WorldSkeleton : Renderer, IAnimationStepper, ISkeletonSettings
{
    [Authored] private SkeletonData? _skeletonData;
    [Authored] private string? _initialSkin;
    [Authored] private string? _animationName;
    [Authored] private bool _loop;
    [Authored] private float _timeScale = 1f;

    private readonly SkeletonPlayback _playback;
    private readonly SkeletonDrawList _drawList = new();
    private readonly SkeletonGeometry _geometry = new();

    public WorldSkeleton() => _playback = new SkeletonPlayback(this, this);

    /// <summary>The data to build from. A different data makes the component not ready until
    /// <see cref="Initialize"/> (or its next Animation step) builds the new skeleton.</summary>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set => _skeletonData = value;
    }

    /// <summary>The skin chosen at initialisation; later changes go through <see cref="Skeleton"/>.</summary>
    public string? InitialSkin
    {
        get => _initialSkin;
        set => _initialSkin = value;
    }

    /// <summary>True once a skeleton is built from the current data.</summary>
    public bool IsReady => _playback.IsReady;

    /// <summary>The posed skeleton; throws <see cref="InvalidOperationException"/> with
    /// <see cref="SkeletonErrors.NotReady"/> when the component is not ready.</summary>
    public Skeleton Skeleton => _playback.Skeleton;

    /// <summary>The animation state; throws like <see cref="Skeleton"/> when not ready. The same state
    /// lives across <see cref="Initialize"/>, so subscriptions to its notifications stay.</summary>
    public AnimationState State => _playback.State;

    /// <summary>The animation of track 0. Setting a name plays it with <see cref="Loop"/> from its start,
    /// except when it equals the last name given and the loop flag is unchanged (then nothing happens).
    /// Null or empty clears track 0. A name the data lacks throws and changes nothing.</summary>
    public string? AnimationName
    {
        get => _animationName;
        set
        {
            _playback.SetTrack0(value);
            _animationName = value;
        }
    }

    /// <summary>Loop flag used by the next <see cref="AnimationName"/> and by initialisation.</summary>
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Speed of this component on top of the game's time scale; 0 freezes it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = AnimationState.CheckTimeScale(value, nameof(TimeScale));
    }

    /// <summary>Builds the skeleton from <see cref="SkeletonData"/>: the initial skin, <see cref="AnimationName"/>
    /// at frame 0, posed at once. Without <paramref name="overwrite"/> a ready skeleton is kept.</summary>
    public void Initialize(bool overwrite) => _playback.Initialize(overwrite);

    /// <summary>Poses the skeleton from its state now: a skin change made this frame shows in the next draw list.</summary>
    public void Refresh() => _playback.Refresh();

    /// <summary>Seconds of the named animation of the data; 0 when there is none or no data.</summary>
    public float AnimationDuration(string name) => _playback.AnimationDuration(name);

    /// <summary>The attachments in world units, in draw order. The list is reused: valid until the next call.</summary>
    public SkeletonDrawList BuildDrawList()
    {
        _playback.BuildDrawList(Transform.WorldMatrix, Color.White, _drawList);
        _drawList.SortingOrder = SortingOrder;
        return _drawList;
    }

    /// <summary>The box of the quads drawn for the current pose (building the draw list again); false when the
    /// skeleton is not ready or shows nothing. The render step calls this before <see cref="Emit"/>.</summary>
    public override bool TryGetBounds(out Bounds bounds)
    {
        if (!_geometry.Prepare(BuildDrawList(), out Rect box))
        {
            bounds = default;
            return false;
        }
        float z = Transform.Position.Z;
        bounds = Bounds.FromMinMax(new Vector3(box.XMin, box.YMin, z), new Vector3(box.XMax, box.YMax, z));
        return true;
    }

    // The quads of the last TryGetBounds, which the render step runs first in the same build.
    internal override void Emit(RenderList list) => _geometry.Emit(list);

    protected override void Awake() => _playback.Awake();

    protected override void OnRendererEnabled() => AnimationSystem.Current.Add(this);

    protected override void OnRendererDisabled() => AnimationSystem.Current.Remove(this);

    void IAnimationStepper.AnimationStep(float deltaSeconds) => _playback.Step(deltaSeconds);
}
