namespace Keldwyn.Engine;

/// <summary>The frame clocks of the current runtime, for game code.</summary>
public static class GameTime
{
    private static GameClock Clock => GameRuntime.RequireCurrent().Clock;

    /// <summary>Scaled seconds of this frame; the physics step length inside FixedUpdate.</summary>
    public static float DeltaTime => Clock.InFixedStep ? FixedDeltaTime : Clock.DeltaTime;

    /// <summary>Real seconds of this frame, unaffected by <see cref="TimeScale"/>; never 0.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => GameClock.FixedDeltaTimeSeconds;

    /// <summary>Scaled seconds since start (the physics time inside FixedUpdate).</summary>
    public static float Time => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.Time);

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.UnscaledTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(TimeScale), value, "The time scale is a finite number ≥ 0.");
            }
            Clock.TimeScale = value;
        }
    }

    public static bool InFixedStep => Clock.InFixedStep;
}
