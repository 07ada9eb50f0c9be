namespace Keldwyn.Engine;

/// <summary>A named animation of a skeleton: bone and slot timelines and keyed events over
/// <see cref="Duration"/> seconds. Shared content, never changed after load.</summary>
public sealed class SkeletalAnimation
{
    /// <summary>The name of <see cref="Empty"/>.</summary>
    public const string EmptyName = "<empty>";

    internal SkeletalAnimation(string name, float duration, Timeline[] timelines, AnimationEvent[] events, int[] keyedProperties)
    {
        Name = name;
        Duration = duration;
        Timelines = timelines;
        EventArray = events;
        KeyedProperties = keyedProperties;
    }

    /// <summary>Keys nothing and lasts 0 s; played with a mix time it fades a track out to the pose below it.</summary>
    public static SkeletalAnimation Empty { get; } = new(EmptyName, 0f, Array.Empty<Timeline>(), Array.Empty<AnimationEvent>(), Array.Empty<int>());

    public string Name { get; }

    /// <summary>Seconds; the file's "duration", else the time of the last key or event.</summary>
    public float Duration { get; }

    /// <summary>Keyed events sorted by time (equal times in file order).</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;

    internal AnimationEvent[] EventArray { get; }

    internal Timeline[] Timelines { get; }

    /// <summary>The <see cref="PoseProperty"/> numbers this animation sets.</summary>
    internal int[] KeyedProperties { get; }

    internal void Apply(Skeleton skeleton, float time, float alpha)
    {
        foreach (Timeline t in Timelines)
        {
            t.Apply(skeleton, time, alpha);
        }
    }

    public override string ToString() => Name;
}
