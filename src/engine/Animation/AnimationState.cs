namespace Keldwyn.Engine;

/// <summary>
/// Plays animations of one <see cref="SkeletonData"/> on tracks 0 and 1 and poses a skeleton from them.
/// Track 1 is applied over track 0. A new animation on a busy track crossfades from the old one over the
/// mix time (the data's pair mix, else its default mix); an animation on an empty track shows at once.
/// Notifications (<see cref="Started"/>, <see cref="Completed"/>, <see cref="EventRaised"/>) are raised
/// from <see cref="Update"/>, in time order; rules in docs/engine.md ("Animation").
/// </summary>
public sealed class AnimationState
{
    /// <summary>Tracks 0 and 1.</summary>
    public const int TrackCount = 2;

    /// <summary>How many entries a single update may start on one track through handlers that play again
    /// from a start or complete notification of a zero-length animation; beyond it the rest waits a frame.</summary>
    private const int MaxStartsPerUpdate = 16;

    private readonly TrackEntry?[] _tracks = new TrackEntry?[TrackCount];
    private float _timeScale = 1f;

    // Scratch for mixing, sized to the skeleton posed last: the pose under the track being applied and
    // per-property marks that keep a value from being faded twice.
    private float[] _belowBones = Array.Empty<float>();
    private Color[] _belowColors = Array.Empty<Color>();
    private string?[] _belowAttachments = Array.Empty<string?>();
    private int[] _marks = Array.Empty<int>();
    private int _mark;

    public AnimationState(SkeletonData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public SkeletonData Data { get; private set; }

    /// <summary>Speed of every track; 0 freezes the state (no time passes, no notifications).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = CheckTimeScale(value, nameof(TimeScale));
    }

    /// <summary>An entry started: at the first update after it was played (or reached from the queue).</summary>
    public event Action<TrackEntry>? Started;

    /// <summary>An entry reached the end of its animation: once for a one-shot, at every loop for a looping one.</summary>
    public event Action<TrackEntry>? Completed;

    /// <summary>A keyed event of the current entry of a track was passed.</summary>
    public event Action<TrackEntry, AnimationEvent>? EventRaised;

    /// <summary>The entry playing on the track (a finished one-shot stays), or null.</summary>
    public TrackEntry? GetCurrent(int track) => _tracks[CheckTrack(track)];

    /// <summary>Plays the named animation on the track from its start, replacing what plays there (also the
    /// same animation). Throws <see cref="ArgumentException"/> for a name the data lacks, leaving the track as it was.</summary>
    public TrackEntry Play(int track, string name, bool loop) => Play(track, Data.RequireAnimation(name), loop);

    public TrackEntry Play(int track, SkeletalAnimation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        CheckTrack(track);
        var entry = new TrackEntry(animation, track, loop);
        Replace(track, entry, null);
        return entry;
    }

    /// <summary>Plays the named animation after the current entry of the track ends its pass (its end,
    /// or the next loop), or at once on an empty or finished track.</summary>
    public TrackEntry Queue(int track, string name, bool loop)
    {
        SkeletalAnimation animation = Data.RequireAnimation(name);
        CheckTrack(track);
        TrackEntry? current = _tracks[track];
        if (current is null)
        {
            return Play(track, animation, loop);
        }
        var entry = new TrackEntry(animation, track, loop);
        TrackEntry last = current;
        while (last.Next is not null)
        {
            last = last.Next;
        }
        last.Next = entry;
        return entry;
    }

    /// <summary>Fades the track out over <paramref name="mixSeconds"/> to the pose below it (track 0: the
    /// setup pose). The empty animation stays current, named <see cref="SkeletalAnimation.EmptyName"/>, and
    /// raises no notifications.</summary>
    public TrackEntry PlayEmpty(int track, float mixSeconds)
    {
        CheckTrack(track);
        if (!float.IsFinite(mixSeconds) || mixSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(mixSeconds), mixSeconds, "The mix time is a finite number of seconds ≥ 0.");
        }
        var entry = new TrackEntry(SkeletalAnimation.Empty, track, false);
        Replace(track, entry, mixSeconds);
        return entry;
    }

    /// <summary>Stops the track at once: it no longer poses the skeleton.</summary>
    public void ClearTrack(int track)
    {
        CheckTrack(track);
        if (_tracks[track] is { } current)
        {
            MarkReplaced(current);
        }
        _tracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int t = 0; t < TrackCount; t++)
        {
            ClearTrack(t);
        }
    }

    /// <summary>Clears every track and takes other data; subscriptions to the notifications stay.</summary>
    internal void Reset(SkeletonData data)
    {
        ClearTracks();
        Data = data;
    }

    /// <summary>Moves every track on by <paramref name="deltaSeconds"/> (times the state's time scale),
    /// raising notifications as their times are passed, even when one long step passes several.</summary>
    public void Update(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "An update moves a finite time ≥ 0 forward.");
        }
        float delta = deltaSeconds * _timeScale;
        for (int t = 0; t < TrackCount; t++)
        {
            TrackEntry? entry = _tracks[t];
            if (entry is null)
            {
                continue;
            }
            AdvanceMix(entry, delta);
            Advance(t, entry, delta * entry.TimeScale);
            // Entries played by handlers during this update announce their start now and move from next frame.
            for (int guard = 0; guard < MaxStartsPerUpdate && _tracks[t] is { IsFresh: true } fresh; guard++)
            {
                Advance(t, fresh, 0f);
            }
        }
    }

    /// <summary>Poses <paramref name="skeleton"/>: setup pose, then each track in order, crossfades blended.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.ResetToSetup();
        EnsureScratch(skeleton);
        for (int t = 0; t < TrackCount; t++)
        {
            if (_tracks[t] is not { } entry)
            {
                continue;
            }
            if (entry.From is not null)
            {
                SnapshotBelow(skeleton);
            }
            ApplyChain(entry, skeleton);
        }
    }

    internal static float CheckTimeScale(float value, string name) =>
        float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(name, value, "The time scale is a finite number ≥ 0.");

    private static int CheckTrack(int track) =>
        track is >= 0 and < TrackCount
            ? track
            : throw new ArgumentOutOfRangeException(nameof(track), track, $"The track is 0 to {TrackCount - 1}.");

    private void Replace(int track, TrackEntry entry, float? mixSeconds)
    {
        TrackEntry? current = _tracks[track];
        if (current is not null)
        {
            MarkReplaced(current);
            // An entry replaced before it was ever stepped was never seen: fade from what it was fading from.
            entry.From = current.IsFresh ? current.From : current;
        }
        if (entry.From is not null)
        {
            entry.MixDuration = mixSeconds ?? MixFor(entry.From, entry);
        }
        _tracks[track] = entry;
    }

    private static void MarkReplaced(TrackEntry entry)
    {
        entry.Replaced = true;
        entry.Next = null;
    }

    private float MixFor(TrackEntry from, TrackEntry to) =>
        from.IsEmpty || to.IsEmpty ? Data.DefaultMix : Data.MixDuration(from.Animation.Name, to.Animation.Name);

    private static void AdvanceMix(TrackEntry entry, float delta)
    {
        if (entry.From is null)
        {
            return;
        }
        entry.MixTime += delta;
        if (entry.MixTime >= entry.MixDuration)
        {
            entry.From = null;
            return;
        }
        // Entries fading out keep moving, silently.
        for (TrackEntry? from = entry.From; from is not null; from = from.From)
        {
            float d = delta * from.TimeScale;
            from.TrackTime += d;
            float duration = from.Animation.Duration;
            float time = from.AnimationTime + d;
            from.AnimationTime = duration <= 0f ? 0f : from.Loop ? time % duration : MathF.Min(time, duration);
        }
    }

    private void Advance(int track, TrackEntry entry, float delta)
    {
        if (entry.IsFresh)
        {
            entry.IsFresh = false;
            if (!entry.IsEmpty)
            {
                Raise(Started, entry);
            }
            if (entry.Replaced)
            {
                return;
            }
        }
        if (entry.IsComplete)
        {
            entry.TrackTime += delta;
            if (entry.Next is not null)
            {
                Promote(track, entry, delta);
            }
            return;
        }
        float duration = entry.Animation.Duration;
        float remaining = delta;
        while (true)
        {
            float from = entry.AnimationTime;
            float to = from + remaining;
            if (duration > 0f && to < duration)
            {
                RaiseEvents(entry, from, to, false);
                entry.AnimationTime = to;
                entry.TrackTime += remaining;
                return;
            }
            // This pass ends within the step: events up to and including its end, then complete.
            float used = MathF.Max(0f, duration - from);
            RaiseEvents(entry, from, duration, true);
            if (entry.Replaced)
            {
                return;
            }
            entry.TrackTime += used;
            remaining = MathF.Max(0f, remaining - used);
            if (entry.Loop && duration > 0f)
            {
                entry.AnimationTime = 0f;
                entry.CompletedLoops++;
            }
            else
            {
                entry.AnimationTime = duration;
                entry.IsComplete = !entry.Loop;
                if (entry.Loop)
                {
                    entry.CompletedLoops++;
                }
            }
            if (!entry.IsEmpty)
            {
                Raise(Completed, entry);
            }
            if (entry.Replaced)
            {
                return;
            }
            if (entry.Next is not null)
            {
                Promote(track, entry, remaining);
                return;
            }
            if (entry.IsComplete || duration <= 0f)
            {
                // A zero-length loop completes once per update, not endlessly.
                entry.TrackTime += remaining;
                return;
            }
            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    private void Promote(int track, TrackEntry old, float remaining)
    {
        TrackEntry next = old.Next!;
        old.Next = null;
        old.Replaced = true;
        next.From = old;
        next.MixDuration = MixFor(old, next);
        _tracks[track] = next;
        // Leftover time of the old entry, in state time, carries over into the new one.
        float stateTime = old.TimeScale > 0f ? remaining / old.TimeScale : 0f;
        next.MixTime = stateTime;
        Advance(track, next, stateTime * next.TimeScale);
    }

    private void RaiseEvents(TrackEntry entry, float from, float to, bool includeEnd)
    {
        AnimationEvent[] events = entry.Animation.EventArray;
        for (int i = 0; i < events.Length; i++)
        {
            AnimationEvent e = events[i];
            if (e.Time < from)
            {
                continue;
            }
            if (e.Time > to || (e.Time == to && !includeEnd))
            {
                break;
            }
            Action<TrackEntry, AnimationEvent>? handlers = EventRaised;
            if (handlers is not null)
            {
                try
                {
                    handlers(entry, e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
            if (entry.Replaced)
            {
                return;
            }
        }
    }

    private static void Raise(Action<TrackEntry>? handlers, TrackEntry entry)
    {
        // The delegate is read once: a handler that unsubscribes (itself or others) changes the next
        // notification, not this one.
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers(entry);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    // ---- posing -----------------------------------------------------------------------------------

    private void ApplyChain(TrackEntry entry, Skeleton skeleton)
    {
        if (entry.From is null)
        {
            entry.Animation.Apply(skeleton, entry.AnimationTime, 1f);
            return;
        }
        ApplyChain(entry.From, skeleton);
        float alpha = entry.MixAlpha;
        int mark = ++_mark;
        foreach (int p in entry.Animation.KeyedProperties)
        {
            _marks[p] = mark;
        }
        // What the entries fading out keyed and this one does not returns towards the pose below.
        for (TrackEntry? from = entry.From; from is not null; from = from.From)
        {
            foreach (int p in from.Animation.KeyedProperties)
            {
                if (_marks[p] != mark)
                {
                    _marks[p] = mark;
                    FadeToBelow(skeleton, p, alpha);
                }
            }
        }
        entry.Animation.Apply(skeleton, entry.AnimationTime, alpha);
    }

    private void EnsureScratch(Skeleton skeleton)
    {
        int bones = skeleton.BoneArray.Length, slots = skeleton.SlotArray.Length;
        if (_belowBones.Length != bones * PoseProperty.PerBone || _belowColors.Length != slots)
        {
            _belowBones = new float[bones * PoseProperty.PerBone];
            _belowColors = new Color[slots];
            _belowAttachments = new string?[slots];
            _marks = new int[PoseProperty.Count(bones, slots)];
            _mark = 0;
        }
    }

    private void SnapshotBelow(Skeleton skeleton)
    {
        Bone[] bones = skeleton.BoneArray;
        for (int i = 0; i < bones.Length; i++)
        {
            Bone b = bones[i];
            int o = i * PoseProperty.PerBone;
            _belowBones[o + PoseProperty.Rotation] = b.Rotation;
            _belowBones[o + PoseProperty.X] = b.X;
            _belowBones[o + PoseProperty.Y] = b.Y;
            _belowBones[o + PoseProperty.ScaleX] = b.ScaleX;
            _belowBones[o + PoseProperty.ScaleY] = b.ScaleY;
        }
        Slot[] slots = skeleton.SlotArray;
        for (int i = 0; i < slots.Length; i++)
        {
            _belowColors[i] = slots[i].Color;
            _belowAttachments[i] = slots[i].AttachmentName;
        }
    }

    private void FadeToBelow(Skeleton skeleton, int property, float alpha)
    {
        int boneValues = skeleton.BoneArray.Length * PoseProperty.PerBone;
        if (property < boneValues)
        {
            Bone b = skeleton.BoneArray[property / PoseProperty.PerBone];
            float below = _belowBones[property];
            switch (property % PoseProperty.PerBone)
            {
                case PoseProperty.Rotation: b.Rotation = Mixing.LerpAngle(b.Rotation, below, alpha); break;
                case PoseProperty.X: b.X += (below - b.X) * alpha; break;
                case PoseProperty.Y: b.Y += (below - b.Y) * alpha; break;
                case PoseProperty.ScaleX: b.ScaleX += (below - b.ScaleX) * alpha; break;
                default: b.ScaleY += (below - b.ScaleY) * alpha; break;
            }
            return;
        }
        int slotValue = property - boneValues;
        int slot = slotValue / PoseProperty.PerSlot;
        Slot s = skeleton.SlotArray[slot];
        if (slotValue % PoseProperty.PerSlot == PoseProperty.SlotColor)
        {
            s.Color = Color.LerpUnclamped(s.Color, _belowColors[slot], alpha);
        }
        else if (alpha >= Mixing.DiscreteSwitchAlpha)
        {
            s.AttachmentName = _belowAttachments[slot];
        }
    }
}
