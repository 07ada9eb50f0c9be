using Keldwyn.Engine;

/// <summary>
/// Base of the cut-scene actors: drives one world skeleton (play by name with loop and speed, pause and
/// resume, the event routing to <see cref="HandleEvent"/>). The animation state lives in the skeleton
/// component; this keeps only the time scale saved by <see cref="Pause"/>.
/// </summary>
public class RigHandle : Component
{
    /// <summary>Authored: the skeleton this actor drives.</summary>
    public WorldSkeleton? skeleton;

    private float _defaultTimeScale = 1f;

    public WorldSkeleton? Skeleton => skeleton;

    /// <summary>Gives the skeleton new data and builds it afresh, replacing its current state.</summary>
    public void Initialized(SkeletonData skeletonData)
    {
        WorldSkeleton s = Require();
        s.SkeletonData = skeletonData;
        s.Initialize(true);
    }

    /// <summary>Plays <paramref name="name"/> on the first track with the loop flag and time scale given
    /// (nothing restarts when it is already the current name with the same loop flag); with
    /// <paramref name="forceInit"/> the skeleton is then built afresh.</summary>
    public void PlayAnimationWithName(string name, bool isLoop, float timeScale, bool forceInit)
    {
        SetLoop(isLoop);
        SetTimeScale(timeScale);
        WorldSkeleton s = Require();
        s.AnimationName = name;
        if (forceInit)
        {
            s.Initialize(true);
        }
    }

    /// <summary>True only for the exact current animation name (ordinal).</summary>
    public bool IsPlaying(string name) => string.Equals(Require().AnimationName, name, StringComparison.Ordinal);

    /// <summary>Saves the time scale and sets it to 0; a second pause saves 0.</summary>
    public void Pause()
    {
        WorldSkeleton s = Require();
        _defaultTimeScale = s.TimeScale;
        s.TimeScale = 0f;
    }

    public void Resume() => Require().TimeScale = _defaultTimeScale;

    protected void SetLoop(bool isLoop) => Require().Loop = isLoop;

    protected void SetTimeScale(float timeScale) => Require().TimeScale = timeScale;

    /// <summary>Routes the state's animation events to <see cref="HandleEvent"/> (the most derived one).</summary>
    protected void RegisterEvent() => Require().State.EventRaised += HandleEvent;

    protected void UnRegisterEvent() => Require().State.EventRaised -= HandleEvent;

    /// <summary>Called for every animation event while registered; does nothing here.</summary>
    protected virtual void HandleEvent(TrackEntry trackEntry, AnimationEvent e)
    {
    }

    protected float DurationAnimation(string name) => Require().DurationAnimation(name);

    private WorldSkeleton Require() =>
        skeleton ?? throw new InvalidOperationException($"{nameof(RigHandle)} on '{SceneObject.Name}' has no skeleton assigned.");
}
