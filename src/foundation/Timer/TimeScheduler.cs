using Keldwyn.Engine;

namespace Quorlith.Timer;

/// <summary>The scaled frame delta: stands still while the game's time scale is 0.</summary>
public class TimeScheduler : IScheduler
{
    public virtual float Delta => GameTime.DeltaTime;
}
