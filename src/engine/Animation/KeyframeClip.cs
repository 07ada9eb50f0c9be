namespace Keldwyn.Engine;

/// <summary>
/// A keyframed clip for plain scene objects: curves of position, scale, angle and colour, stepped keys of
/// the active flag and the shown sprite, and method events, each aimed at the player's object or a child
/// by path ("" is the object itself, "Coin/Icon" a grandchild). Shared content like any asset; built once.
/// </summary>
public sealed class KeyframeClip : Asset
{
    private readonly List<CurveBinding> _curves = new();
    private readonly List<SteppedBinding<bool>> _active = new();
    private readonly List<SteppedBinding<Asset?>> _sprites = new();
    private readonly List<ClipEvent> _events = new();
    private readonly float? _duration;

    /// <param name="duration">Seconds of one pass; without it, the time of the last key or event.</param>
    public KeyframeClip(string name, bool loop = false, float? duration = null) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (duration is { } d && (!float.IsFinite(d) || d < 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), d, "A clip lasts a finite time ≥ 0.");
        }
        Loop = loop;
        _duration = duration;
    }

    /// <summary>Whether the clip plays again from its start at its end, unless the player is told otherwise.</summary>
    public bool Loop { get; }

    public float Duration => _duration ?? Math.Max(
        Math.Max(_curves.Select(c => c.Curve.LastKeyTime).DefaultIfEmpty().Max(), _events.Select(e => e.Time).DefaultIfEmpty().Max()),
        Math.Max(_active.Select(a => a.LastTime).DefaultIfEmpty().Max(), _sprites.Select(s => s.LastTime).DefaultIfEmpty().Max()));

    /// <summary>Events sorted by time (equal times in the order added).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    internal IReadOnlyList<CurveBinding> Curves => _curves;
    internal IReadOnlyList<SteppedBinding<bool>> ActiveKeys => _active;
    internal IReadOnlyList<SteppedBinding<Asset?>> SpriteKeys => _sprites;

    public KeyframeClip Animate(string path, ClipProperty property, KeyframeCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(new CurveBinding(path, property, curve));
        return this;
    }

    /// <summary>Sets the active flag of the target at each key's time.</summary>
    public KeyframeClip SetActive(string path, params (float Time, bool Active)[] keys)
    {
        _active.Add(new SteppedBinding<bool>(path, keys));
        return this;
    }

    /// <summary>Shows each key's sprite on the target's <see cref="IClipSpriteTarget"/> from its time.</summary>
    public KeyframeClip ShowSprites(string path, params (float Time, Asset? Sprite)[] keys)
    {
        _sprites.Add(new SteppedBinding<Asset?>(path, keys));
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the components of the player's object at <paramref name="time"/>.</summary>
    public KeyframeClip AddEvent(float time, string method, object? argument = null)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time is a finite number of seconds ≥ 0.");
        }
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (argument is not (null or string or int or float))
        {
            throw new ArgumentException($"An event argument is a string, int or float; {argument.GetType().Name} was given.", nameof(argument));
        }
        var e = new ClipEvent(time, method, argument);
        int at = _events.FindLastIndex(x => x.Time <= time) + 1;
        _events.Insert(at, e);
        return this;
    }

    internal sealed record CurveBinding(string Path, ClipProperty Property, KeyframeCurve Curve);

    internal sealed class SteppedBinding<T>
    {
        public SteppedBinding(string path, (float Time, T Value)[] keys)
        {
            ArgumentNullException.ThrowIfNull(path);
            if (keys.Length == 0)
            {
                throw new ArgumentException("At least one key is needed.", nameof(keys));
            }
            for (int i = 1; i < keys.Length; i++)
            {
                if (keys[i].Time <= keys[i - 1].Time)
                {
                    throw new ArgumentException($"Key {i} at {keys[i].Time} s does not come after the previous one.", nameof(keys));
                }
            }
            Path = path;
            Keys = keys.ToArray();
        }

        public string Path { get; }
        public (float Time, T Value)[] Keys { get; }
        public float LastTime => Keys[^1].Time;

        public T ValueAt(float time)
        {
            T value = Keys[0].Value;
            foreach ((float t, T v) in Keys)
            {
                if (t > time)
                {
                    break;
                }
                value = v;
            }
            return value;
        }
    }
}
