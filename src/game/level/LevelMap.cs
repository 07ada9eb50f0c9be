using Keldwyn.Engine;

/// <summary>
/// Root component of a level template. Minimal for now: the template loading and the replay order only need the
/// type and the index of the level in play; the level flow completes it.
/// </summary>
public class LevelMap : Component
{
    /// <summary>The designed level index whose template is in play (a replay plays an earlier one).</summary>
    public int CurrentLevelIndex { get; set; }
}
