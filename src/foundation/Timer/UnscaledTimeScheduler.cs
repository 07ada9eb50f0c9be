using Keldwyn.Engine;

namespace Quorlith.Timer;

/// <summary>The unscaled frame delta: keeps running whatever the game's time scale.</summary>
public class UnscaledTimeScheduler : IScheduler
{
    public virtual float Delta => GameTime.UnscaledDeltaTime;
}
