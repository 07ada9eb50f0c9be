using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>A pausable clock over unscaled real time.</summary>
public sealed class PausableUnscaledScheduler : PausableClock
{
    private protected override float UnderlyingTime => GameTime.UnscaledTime;
}
