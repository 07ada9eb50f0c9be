namespace Keldwyn.Engine;

/// <summary>One keyed event of an animation: its data, its time in the animation and its values (the
/// data's defaults unless the key sets them). Shared, immutable content: handlers may keep it.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(EventData data, float time, int intValue, float floatValue, string? stringValue)
    {
        Data = data;
        Time = time;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public EventData Data { get; }

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }
}
