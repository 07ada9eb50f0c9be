using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>Real time since start, unaffected by the time scale: button feedback still plays while the game is paused.</summary>
public sealed class UnscaledTimeScheduler : IScheduler
{
    public float Now => GameTime.UnscaledTime;

    public bool Paused => false;
}
