namespace Keldwyn.Engine;

/// <summary>
/// A skeleton drawn inside a UI canvas: the same data, skins, animations and notifications as
/// <see cref="WorldSkeleton"/>, drawn in canvas units (one skeleton unit is <see cref="PixelsPerUnit"/>
/// canvas units) through its transform, in the canvas's order, tinted by <see cref="Color"/>.
/// </summary>
public sealed class UiSkeleton : Component, IAnimationStepper
{
    /// <summary>Canvas units per skeleton unit unless set: the sprites' 100 pixels per world unit.</summary>
    public const float DefaultPixelsPerUnit = 100f;

    [Authored] private SkeletonData? _skeletonData;
    [Authored] private string? _initialSkin;
    [Authored] private string? _animationName;
    [Authored] private bool _loop;
    [Authored] private float _timeScale = 1f;
    [Authored] private Color _color = Color.White;
    [Authored] private float _pixelsPerUnit = DefaultPixelsPerUnit;

    private readonly SkeletonPlayback _playback;
    private readonly SkeletonDrawList _drawList = new();

    public UiSkeleton() => _playback = new SkeletonPlayback(this);

    /// <inheritdoc cref="WorldSkeleton.SkeletonData"/>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set
        {
            _skeletonData = value;
            _playback.Data = value;
        }
    }

    public string? InitialSkin
    {
        get => _initialSkin;
        set => _initialSkin = value;
    }

    /// <summary>True once a skeleton is built from the current data (the graphic can be skinned and played).</summary>
    public bool IsValid => _playback.IsReady;

    /// <inheritdoc cref="WorldSkeleton.Skeleton"/>
    public Skeleton Skeleton => _playback.Skeleton;

    /// <inheritdoc cref="WorldSkeleton.State"/>
    public AnimationState State => _playback.State;

    /// <inheritdoc cref="WorldSkeleton.AnimationName"/>
    public string? AnimationName
    {
        get => _animationName;
        set
        {
            _playback.SetTrack0(value, _loop);
            _animationName = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Speed of this graphic on top of the game's time scale; 0 freezes it on its current pose.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = AnimationState.CheckTimeScale(value, nameof(TimeScale));
    }

    /// <summary>Tint multiplied into every vertex (alpha fades the whole graphic).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(PixelsPerUnit), value, "Canvas units per skeleton unit is a finite number > 0.");
            }
            _pixelsPerUnit = value;
        }
    }

    /// <inheritdoc cref="WorldSkeleton.Initialize"/>
    public void Initialize(bool overwrite)
    {
        _playback.Data = _skeletonData;
        _playback.Initialize(overwrite, _initialSkin, _animationName, _loop);
    }

    /// <inheritdoc cref="WorldSkeleton.Refresh"/>
    public void Refresh() => _playback.Refresh();

    public float AnimationDuration(string name) => _skeletonData?.AnimationDuration(name) ?? 0f;

    /// <summary>The attachments in canvas units, in draw order. The list is reused: valid until the next call.</summary>
    public SkeletonDrawList BuildDrawList()
    {
        Affine2D space = Transform.WorldMatrix.Then(Affine2D.FromTrs(0f, 0f, 0f, _pixelsPerUnit, _pixelsPerUnit));
        _playback.BuildDrawList(space, _color, _drawList);
        return _drawList;
    }

    protected override void Awake()
    {
        _playback.Data = _skeletonData;
        if (_skeletonData is not null)
        {
            Initialize(false);
        }
    }

    protected override void OnEnable() => AnimationSystem.Current.Add(this);

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    void IAnimationStepper.AnimationStep(float deltaSeconds)
    {
        _playback.Data = _skeletonData;
        _playback.Step(deltaSeconds, _timeScale, _initialSkin, _animationName, _loop);
    }
}
