namespace Keldwyn.Engine;

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; only kept objects survive.</summary>
    Single,

    /// <summary>Adds the scene beside those loaded; the active scene stays.</summary>
    Additive,
}
