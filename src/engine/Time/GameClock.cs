namespace Keldwyn.Engine;

/// <summary>The clocks of one runtime. Scaled time follows <see cref="TimeScale"/>; unscaled time is real
/// frame time and keeps running at scale 0.</summary>
internal sealed class GameClock
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedDeltaTimeSeconds = 0.02f;

    /// <summary>Frame time used when the host reports none (the first frame), so no delta is ever 0.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; set; }
    public double Accumulator { get; private set; }

    public void BeginFrame(double realDeltaSeconds)
    {
        float dt = realDeltaSeconds > 0 ? (float)realDeltaSeconds : DefaultFrameSeconds;
        FrameCount++;
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * TimeScale;
        Time += DeltaTime;
        Accumulator += DeltaTime;
    }

    /// <summary>Takes one physics step out of the accumulator if it holds one.</summary>
    public bool TryTakeFixedStep()
    {
        // The small tolerance keeps 0.02 s steps from slipping a frame through float rounding.
        if (Accumulator + 1e-7 < FixedDeltaTimeSeconds)
        {
            return false;
        }
        Accumulator -= FixedDeltaTimeSeconds;
        FixedTime += FixedDeltaTimeSeconds;
        return true;
    }
}
