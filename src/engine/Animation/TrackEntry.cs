namespace Keldwyn.Engine;

/// <summary>
/// One animation playing (or queued, or finished and held) on a track of an <see cref="AnimationState"/>.
/// A finished entry that does not loop stays the track's current entry, holding its last pose, until
/// something else is played on the track.
/// </summary>
public sealed class TrackEntry
{
    private float _timeScale = 1f;

    internal TrackEntry(SkeletalAnimation animation, int trackIndex, bool loop)
    {
        Animation = animation;
        TrackIndex = trackIndex;
        Loop = loop;
    }

    public SkeletalAnimation Animation { get; }
    public int TrackIndex { get; }

    /// <summary>Loops at the end of the animation; a change takes effect at the next end.</summary>
    public bool Loop { get; set; }

    /// <summary>Speed of this entry on top of the state's (and component's) time scale; 0 holds it.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = AnimationState.CheckTimeScale(value, nameof(TimeScale));
    }

    /// <summary>Seconds this entry has played, at its own speed.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Position in the animation, 0 to its duration.</summary>
    public float AnimationTime { get; internal set; }

    /// <summary>Whole passes finished by a looping entry.</summary>
    public int CompletedLoops { get; internal set; }

    /// <summary>True once a non-looping entry reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Seconds of the crossfade from the entry this one replaced.</summary>
    public float MixDuration { get; internal set; }

    /// <summary>Seconds of the crossfade done so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>The entry this one is fading in over, until the mix is done.</summary>
    public TrackEntry? MixingFrom => From;

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Queued => Next;

    internal TrackEntry? From;
    internal TrackEntry? Next;

    /// <summary>Not yet stepped by an update: its start has not been announced.</summary>
    internal bool IsFresh = true;

    /// <summary>No longer current on its track; its remaining notifications of this update are dropped.</summary>
    internal bool Replaced;

    internal bool IsEmpty => ReferenceEquals(Animation, SkeletalAnimation.Empty);

    internal float MixAlpha => MixDuration <= 0f ? 1f : MathF.Min(1f, MixTime / MixDuration);

    public override string ToString() => $"{Animation.Name} (track {TrackIndex})";
}
