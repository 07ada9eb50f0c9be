namespace Keldwyn.Engine;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly struct FloatRange
{
    public FloatRange(float value) : this(value, value)
    {
    }

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    internal float Pick(System.Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();

    public static implicit operator FloatRange(float value) => new(value);
}

/// <summary><see cref="Count"/> particles at once when the system's clock reaches <see cref="Time"/> seconds
/// (again on every loop of a looping system).</summary>
public readonly struct ParticleBurst
{
    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }

    public float Time { get; }
    public int Count { get; }
}

/// <summary>What a particle system does to its object when it has finished (not looping, or stopped, and
/// every particle gone).</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivate the object: pooled effects return to their pool this way.</summary>
    Disable,

    Destroy,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,

    /// <summary>Particles move with the object.</summary>
    Local,
}
