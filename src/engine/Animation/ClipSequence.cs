namespace Keldwyn.Engine;

/// <summary>
/// A timed list of method calls on other objects (a cut-scene calling its actors' PlayIdle, ChangeSkinIntro
/// and the like, then a scene change), run once in time order in the frame's Animation step; steps at equal
/// times run in list order, and steps passed over by a long frame all run, in order. Starts when enabled
/// unless <see cref="PlayOnEnable"/> is off.
/// </summary>
public sealed class ClipSequence : Component, IAnimationStepper
{
    // Not readonly: content files and instantiate replace the list.
#pragma warning disable IDE0044
    [Authored] private List<SequenceStep> _steps = new();
#pragma warning restore IDE0044
    [Authored] private bool _playOnEnable = true;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private SequenceStep[] _order = Array.Empty<SequenceStep>();
    private int _next;
    private float _time;
    private int _playSerial;

    public List<SequenceStep> Steps => _steps;

    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds since <see cref="Play"/>.</summary>
    public float Time => _time;

    public void Play()
    {
        _order = _steps.Where(s => s is not null).OrderBy(s => s.Time).ToArray();
        _next = 0;
        _time = 0f;
        _playSerial++;
        IsPlaying = true;
        RunDue();
    }

    public void Stop()
    {
        IsPlaying = false;
        _playSerial++;
    }

    protected override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (_playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => AnimationSystem.Current.Remove(this);

    void IAnimationStepper.AnimationStep(float deltaSeconds)
    {
        if (!IsPlaying)
        {
            return;
        }
        _time += deltaSeconds;
        RunDue();
    }

    private void RunDue()
    {
        int serial = _playSerial;
        while (_next < _order.Length && _order[_next].Time <= _time)
        {
            SequenceStep step = _order[_next++];
            SceneObject target = step.Target is { } t && t ? t : SceneObject;
            if (!MethodEvents.Invoke(target, step.Method, null) && _reportedMissing.Add(target.Name + "." + step.Method))
            {
                Log.Error($"Sequence step at {step.Time} s calls '{step.Method}', but no component of '{target.Name}' has such a method.", this);
            }
            if (serial != _playSerial || !IsActiveAndEnabled)
            {
                return;
            }
        }
        if (_next >= _order.Length)
        {
            IsPlaying = false;
        }
    }
}
