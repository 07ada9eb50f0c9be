namespace Keldwyn.Engine;

/// <summary>
/// What the world and UI skeleton components share: the skeleton and animation state built from the
/// component's data, initialisation from its settings, the track-0 name rule and the per-frame step.
/// "Ready" means a skeleton has been built from the data assigned now; it is not ready without data, or
/// after a data swap until it initialises again.
/// </summary>
internal sealed class SkeletonPlayback
{
    private readonly Component _owner;
    private readonly ISkeletonSettings _settings;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private string? _lastName;
    private bool _lastLoop;

    public SkeletonPlayback(Component owner, ISkeletonSettings settings)
    {
        _owner = owner;
        _settings = settings;
    }

    public SkeletonData? Data => _settings.SkeletonData;

    public bool IsReady => _skeleton is not null && Data is not null && ReferenceEquals(_skeleton.Data, Data);

    public Skeleton Skeleton => IsReady ? _skeleton! : throw new InvalidOperationException(SkeletonErrors.NotReady);

    /// <summary>The state persists across initialisations, so subscriptions stay; it exists from the first one.</summary>
    public AnimationState State => _state is not null && IsReady ? _state : throw new InvalidOperationException(SkeletonErrors.NotReady);

    /// <summary>Seconds of the named animation of the data; 0 when there is none or no data.</summary>
    public float AnimationDuration(string name) => Data?.AnimationDuration(name) ?? 0f;

    /// <summary>The component's Awake: a component that has data initialises at once.</summary>
    public void Awake()
    {
        if (Data is not null)
        {
            Initialize(false);
        }
    }

    /// <summary>Builds the skeleton from the data: setup pose, the initial skin, the animation on track 0 at
    /// time 0, posed at once. Without <paramref name="overwrite"/> a ready skeleton is kept.</summary>
    public void Initialize(bool overwrite)
    {
        SkeletonData? data = Data;
        if (data is null)
        {
            _skeleton = null;
            _state?.ClearTracks();
            return;
        }
        if (IsReady && !overwrite)
        {
            return;
        }
        var skeleton = new Skeleton(data);
        if (_skeleton is not null)
        {
            // Facing and placement belong to the component, not to the data.
            skeleton.ScaleX = _skeleton.ScaleX;
            skeleton.ScaleY = _skeleton.ScaleY;
            skeleton.X = _skeleton.X;
            skeleton.Y = _skeleton.Y;
            skeleton.Color = _skeleton.Color;
        }
        _skeleton = skeleton;
        if (_state is null)
        {
            _state = new AnimationState(data);
        }
        else
        {
            _state.Reset(data);
        }
        string? skin = _settings.InitialSkin;
        if (!string.IsNullOrEmpty(skin))
        {
            if (data.FindSkin(skin) is { } s)
            {
                skeleton.UseSkin(s);
            }
            else
            {
                Log.Error(SkeletonErrors.MissingSkin(skin, data.Name), _owner);
            }
        }
        string? animation = _settings.AnimationName;
        bool loop = _settings.Loop;
        _lastName = animation;
        _lastLoop = loop;
        if (!string.IsNullOrEmpty(animation))
        {
            if (data.FindAnimation(animation) is { } a)
            {
                _state.Play(0, a, loop);
            }
            else
            {
                Log.Error(SkeletonErrors.MissingAnimation(animation, data.Name), _owner);
            }
        }
        Refresh();
    }

    /// <summary>The track-0 name rule, run before the component keeps the new name: plays <paramref name="name"/>
    /// with the component's loop flag unless it equals the last name given and the loop flag is the one given
    /// with it; null or empty clears track 0. A name the data lacks throws and changes nothing.</summary>
    public void SetTrack0(string? name)
    {
        bool loop = _settings.Loop;
        if (!IsReady)
        {
            // Kept by the component; played when the skeleton is initialised.
            return;
        }
        if (name == _lastName && loop == _lastLoop)
        {
            return;
        }
        if (string.IsNullOrEmpty(name))
        {
            _state!.ClearTrack(0);
        }
        else
        {
            _state!.Play(0, name, loop);
        }
        _lastName = name;
        _lastLoop = loop;
    }

    /// <summary>One frame: a swapped data initialises first; then time passes (scaled by the component's
    /// time scale), the state poses the skeleton.</summary>
    public void Step(float deltaSeconds)
    {
        if (!IsReady)
        {
            if (Data is null)
            {
                return;
            }
            Initialize(false);
        }
        _state!.Update(deltaSeconds * _settings.TimeScale);
        Refresh();
    }

    /// <summary>Poses the skeleton from the state now (after a skin change, say), so the next draw list shows it.</summary>
    public void Refresh()
    {
        if (!IsReady)
        {
            return;
        }
        _state!.Apply(_skeleton!);
        _skeleton!.ComputeWorldPose();
    }

    public void BuildDrawList(Affine2D space, Color tint, SkeletonDrawList list)
    {
        if (!IsReady)
        {
            list.Clear();
            return;
        }
        // Facing, placement or a bone may have changed since the step (LateUpdate); if so, place the bones again.
        _skeleton!.EnsureWorldPose();
        _skeleton.BuildDrawList(space, tint, list);
    }
}
