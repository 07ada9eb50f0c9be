namespace Keldwyn.Engine;

/// <summary>
/// The runtime's animation step: once per frame, in <see cref="FramePhase.Animation"/> (after tweens and
/// delayed callbacks, before LateUpdate), it moves every enabled skeleton component and clip player on by
/// the frame's scaled delta, in the order they were enabled. One enabled during the step waits for the next frame.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<IAnimationStepper?> _steppers = new();
    private bool _stepping;
    private bool _hasGaps;

    private AnimationSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddPhaseHandler(FramePhase.Animation, Step);
    }

    public static AnimationSystem For(GameRuntime runtime) => runtime.GetSystem(static r => new AnimationSystem(r));

    public static AnimationSystem Current => For(GameRuntime.RequireCurrent());

    public void Add(IAnimationStepper stepper)
    {
        _steppers.Add(stepper);
    }

    public void Remove(IAnimationStepper stepper)
    {
        int i = _steppers.IndexOf(stepper);
        if (i >= 0)
        {
            if (_stepping)
            {
                _steppers[i] = null;
                _hasGaps = true;
            }
            else
            {
                _steppers.RemoveAt(i);
            }
        }
    }

    private void Step()
    {
        float delta = _runtime.Clock.DeltaTime;
        int count = _steppers.Count;
        _stepping = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                IAnimationStepper? s = _steppers[i];
                if (s is null)
                {
                    continue;
                }
                try
                {
                    s.AnimationStep(delta);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, s as EngineObject);
                }
            }
        }
        finally
        {
            _stepping = false;
        }
        if (_hasGaps)
        {
            _steppers.RemoveAll(static s => s is null);
            _hasGaps = false;
        }
    }
}
