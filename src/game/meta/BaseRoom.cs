using Keldwyn.Engine;

/// <summary>
/// Root component of a room template ("Room{n}"). Minimal for now: the template loader only holds rooms by this
/// type; the menu rooms complete it.
/// </summary>
public class BaseRoom : Component
{
}
