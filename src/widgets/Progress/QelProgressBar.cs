using ExtraQelRx;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// A bar between a minimum and a maximum whose fill follows the value with a short tween. Changes travel as
/// (change, tense) pairs on <see cref="Progress"/>. With a delayed bar, an increase (Did) moves the delayed bar at
/// once and the foreground after a pause, and a decrease (Do) the other way round; without one, every change
/// moves the foreground at once.
/// </summary>
public class QelProgressBar : Component, IProgress
{
    public float current;
    public float max;
    public BarDirections direction;
    public ProgressMode mode;
    public RectTransform? foregroundBar;
    public RectTransform? delayedBar;
    public bool curveForegroundBar;
    public bool curveDelayBar;
    public bool hasDelayBar;
    private IProgressMode? _progressMode;
    [Authored] private IMotionProgressBar? _foregroundMotion = new ProgressEase();
    [Authored] private IMotionProgressBar? _delaybarMotion = new ProgressEase();
    private bool _isInitialized;
    private IDisposable? _foregroundDid;
    private IDisposable? _foregroundDo;
    private IDisposable? _delayedDid;
    private IDisposable? _delayedDo;
    private TenseSubject<float>? _progress;

    /// <summary>The stream of changes; made by <see cref="Initialized"/>.</summary>
    public TenseSubject<float> Progress
    {
        get => _progress ?? throw new InvalidOperationException($"The progress bar '{SceneObject.Name}' is not started: call Initialized first.");
        private set => _progress = value;
    }

    /// <summary>The value; setting it moves no bar.</summary>
    public float Current
    {
        get => current;
        set => current = value;
    }

    public float Min { get; private set; }

    public float Max => max;

    public BarDirections Direction => direction;

    public RectTransform? ForegroundBar
    {
        get => foregroundBar;
        set => foregroundBar = value;
    }

    public RectTransform? DelayedBar
    {
        get => delayedBar;
        set => delayedBar = value;
    }

    public IMotionProgressBar MotionForegroundBar => _foregroundMotion!;

    public IMotionProgressBar? MotionDelayedBar => _delaybarMotion;

    /// <summary>Starts the bar once: range, display mode, motions and start state. Later calls do nothing until
    /// <see cref="ResetProgress()"/>.</summary>
    public void Initialized(float min, float max)
    {
        if (_isInitialized)
        {
            return;
        }
        // The two settings go together: a delayed bar without the flag cannot start, and the flag without the
        // bar would hear increases nowhere and never raise the value.
        if (hasDelayBar != (delayedBar is not null))
        {
            throw new InvalidOperationException(
                $"The progress bar '{SceneObject.Name}' has hasDelayBar {hasDelayBar} but {(delayedBar is null ? "no" : "a")} delayed bar; set both or neither.");
        }
        _isInitialized = true;
        Progress = new TenseSubject<float>();
        _foregroundDo?.Dispose();
        _delayedDo?.Dispose();
        _foregroundDid?.Dispose();
        _delayedDid?.Dispose();
        Min = min;
        current = max;
        this.max = max;
        _progressMode = mode switch
        {
            ProgressMode.LocalScale => _progressMode as ProgressScale ?? new ProgressScale(),
            ProgressMode.FillAmount => _progressMode as ProgressFillAmount ?? new ProgressFillAmount(),
            ProgressMode.Position => _progressMode as ProgressPosition ?? new ProgressPosition(),
            _ => _progressMode,
        };
        if (_progressMode is null)
        {
            _isInitialized = false;
            throw new InvalidOperationException($"The progress bar '{SceneObject.Name}' has mode {(int)mode}, which names no display mode (0 to 2).");
        }
        _foregroundMotion = ChooseMotion(_foregroundMotion, curveForegroundBar);
        _delaybarMotion = hasDelayBar ? ChooseMotion(_delaybarMotion, curveDelayBar) : null;
        (_foregroundDid, _foregroundDo, _delayedDid, _delayedDo) = _progressMode.Initialized(this);
    }

    protected override void OnCopied(Component source, CloneMap map)
    {
        base.OnCopied(source, map);
        if (source is QelProgressBar from)
        {
            ICurveHolder.Share(_foregroundMotion, from._foregroundMotion);
            ICurveHolder.Share(_delaybarMotion, from._delaybarMotion);
        }
    }

    /// <summary>Starts the bar anew over its present range: a new <see cref="Progress"/> stream and mode object.</summary>
    public void ResetProgress() => ResetProgress(Min, max);

    public void ResetProgress(float min, float max)
    {
        _isInitialized = false;
        _progressMode = null;
        Initialized(min, max);
    }

    /// <summary>Sends an increase: as Did with a delayed bar, else as Do.</summary>
    public void Increase(float value)
    {
        if (hasDelayBar)
        {
            Progress.Did(value);
        }
        else
        {
            Progress.Do(value);
        }
    }

    /// <summary>As <see cref="Increase"/>, cut so the value does not pass the maximum; nothing when there is no room.</summary>
    public void IncreaseGuard(float value)
    {
        if (current + value > max)
        {
            value = max - current;
            if (value <= 0f)
            {
                return;
            }
        }
        Increase(value);
    }

    public void Decrease(float value) => Progress.Do(-value);

    /// <summary>As <see cref="Decrease"/>, cut so the value does not pass below the minimum; nothing when there is no room.</summary>
    public void DecreaseGuard(float value)
    {
        if (current - value < Min)
        {
            value = current - Min;
            if (value <= 0f)
            {
                return;
            }
        }
        Decrease(value);
    }

    private static IMotionProgressBar ChooseMotion(IMotionProgressBar? stored, bool curve) => curve
        ? stored as ProgressCurve ?? new ProgressCurve()
        : stored as ProgressEase ?? new ProgressEase();
}
