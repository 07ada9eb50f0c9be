namespace Keldwyn.Engine;

/// <summary>
/// Plays <see cref="KeyframeClip"/>s on its object and its children in the frame's Animation step (scaled
/// time). With <see cref="PlayOnEnable"/> (the default) it starts its default clip from the beginning each
/// time it is enabled; disabled, it stands still. Events call methods by name on the components of the
/// player's object; one skipped over by a long frame still runs, in order, once per pass. A one-shot
/// clip holds its last frame when it ends.
/// </summary>
public sealed class ClipPlayer : Component, IAnimationStepper
{
    // Not readonly: content files and instantiate replace the list.
#pragma warning disable IDE0044
    [Authored] private List<KeyframeClip> _clips = new();
#pragma warning restore IDE0044
    [Authored] private string? _defaultClip;
    [Authored] private bool _playOnEnable = true;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private KeyframeClip? _current;
    private bool _loop;
    private float _time;
    private int _playSerial;
    private Transform?[] _curveTargets = Array.Empty<Transform?>();
    private Transform?[] _activeTargets = Array.Empty<Transform?>();
    private Transform?[] _spriteTargets = Array.Empty<Transform?>();

    public IReadOnlyList<KeyframeClip> Clips => _clips;

    /// <summary>The clip played on enable: the one of this name, else the first.</summary>
    public string? DefaultClip
    {
        get => _defaultClip;
        set => _defaultClip = value;
    }

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    public KeyframeClip? CurrentClip => _current;

    /// <summary>True from <see cref="Play(string)"/> until a one-shot ends or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float Time => _time;

    public void AddClip(KeyframeClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.Add(clip);
    }

    /// <summary>Plays the named clip from its start, looping as the clip says.</summary>
    public void Play(string name) => Play(name, FindClip(name).Loop);

    public void Play(string name, bool loop)
    {
        KeyframeClip clip = FindClip(name);
        _current = clip;
        _loop = loop;
        _time = 0f;
        _playSerial++;
        IsPlaying = true;
        Bind(clip);
        ApplyValues(0f);
    }

    /// <summary>Stops where it is; the values stay as last set.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _playSerial++;
    }

    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (_playOnEnable && DefaultClipToPlay() is { } clip)
        {
            Play(clip.Name);
        }
    }

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    void IAnimationStepper.AnimationStep(float deltaSeconds)
    {
        if (!IsPlaying || _current is null)
        {
            return;
        }
        KeyframeClip clip = _current;
        int serial = _playSerial;
        float duration = clip.Duration;
        float remaining = deltaSeconds;
        while (true)
        {
            float from = _time;
            float to = from + remaining;
            if (duration > 0f && to < duration)
            {
                if (!RaiseEvents(clip, from, to, false, serial))
                {
                    return;
                }
                _time = to;
                break;
            }
            if (!RaiseEvents(clip, from, duration, true, serial))
            {
                return;
            }
            remaining = MathF.Max(0f, remaining - (duration - from));
            if (!_loop || duration <= 0f)
            {
                _time = duration;
                IsPlaying = false;
                break;
            }
            _time = 0f;
            if (remaining <= 0f)
            {
                break;
            }
        }
        ApplyValues(_time);
    }

    private KeyframeClip? DefaultClipToPlay() =>
        (_defaultClip is null ? null : _clips.Find(c => c is not null && c.Name == _defaultClip)) ?? _clips.Find(c => c is not null);

    private KeyframeClip FindClip(string name) =>
        _clips.Find(c => c is not null && c.Name == name)
        ?? throw new ArgumentException($"Clip '{name}' is not among the {_clips.Count} clips of '{SceneObject.Name}'.", nameof(name));

    /// <summary>False when an event stopped, replaced or disabled the playback.</summary>
    private bool RaiseEvents(KeyframeClip clip, float from, float to, bool includeEnd, int serial)
    {
        IReadOnlyList<ClipEvent> events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            ClipEvent e = events[i];
            if (e.Time < from)
            {
                continue;
            }
            if (e.Time > to || (e.Time == to && !includeEnd))
            {
                break;
            }
            if (!MethodEvents.Invoke(SceneObject, e.Method, e.Argument) && _reportedMissing.Add(e.Method))
            {
                Log.Error($"Clip '{clip.Name}' calls '{e.Method}', but no component of '{SceneObject.Name}' has such a method (no parameters, or one string, int or float).", this);
            }
            if (serial != _playSerial || !IsActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private void Bind(KeyframeClip clip)
    {
        _curveTargets = clip.Curves.Select(c => Resolve(clip, c.Path)).ToArray();
        _activeTargets = clip.ActiveKeys.Select(a => Resolve(clip, a.Path)).ToArray();
        _spriteTargets = clip.SpriteKeys.Select(s => Resolve(clip, s.Path)).ToArray();
    }

    private Transform? Resolve(KeyframeClip clip, string path)
    {
        if (path.Length == 0)
        {
            return Transform;
        }
        Transform? t = Transform.Find(path);
        if (t is null && _reportedMissing.Add("path:" + path))
        {
            Log.Error($"Clip '{clip.Name}' animates '{path}', which is not below '{SceneObject.Name}'.", this);
        }
        return t;
    }

    private void ApplyValues(float time)
    {
        KeyframeClip clip = _current!;
        for (int i = 0; i < _curveTargets.Length; i++)
        {
            if (_curveTargets[i] is { } target && target)
            {
                KeyframeClip.CurveBinding b = clip.Curves[i];
                ApplyCurve(target, b.Property, b.Curve.Evaluate(time));
            }
        }
        for (int i = 0; i < _spriteTargets.Length; i++)
        {
            if (_spriteTargets[i] is { } target && target && target.GetComponent<IClipSpriteTarget>() is { } sprite)
            {
                sprite.ClipSprite = clip.SpriteKeys[i].ValueAt(time);
            }
        }
        // Active flags last: a clip that hides its own object stops itself through OnDisable.
        for (int i = 0; i < _activeTargets.Length; i++)
        {
            if (_activeTargets[i] is { } target && target)
            {
                target.SceneObject.SetActive(clip.ActiveKeys[i].ValueAt(time));
            }
        }
    }

    private static void ApplyCurve(Transform t, ClipProperty property, float v)
    {
        switch (property)
        {
            case ClipProperty.PositionX: t.LocalPosition = new Vector3(v, t.LocalPosition.Y, t.LocalPosition.Z); break;
            case ClipProperty.PositionY: t.LocalPosition = new Vector3(t.LocalPosition.X, v, t.LocalPosition.Z); break;
            case ClipProperty.ScaleX: t.LocalScale = new Vector3(v, t.LocalScale.Y, t.LocalScale.Z); break;
            case ClipProperty.ScaleY: t.LocalScale = new Vector3(t.LocalScale.X, v, t.LocalScale.Z); break;
            case ClipProperty.Rotation: t.LocalAngle = v; break;
            default:
                if (t.GetComponent<IClipColorTarget>() is { } target)
                {
                    Color c = target.Color;
                    target.Color = property switch
                    {
                        ClipProperty.ColorR => new Color(v, c.G, c.B, c.A),
                        ClipProperty.ColorG => new Color(c.R, v, c.B, c.A),
                        ClipProperty.ColorB => new Color(c.R, c.G, v, c.A),
                        _ => new Color(c.R, c.G, c.B, v),
                    };
                }
                break;
        }
    }
}
