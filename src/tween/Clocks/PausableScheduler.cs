using Keldwyn.Engine;

namespace Quorlith.QelTween;

/// <summary>A pausable clock over scaled game time.</summary>
public sealed class PausableScheduler : PausableClock
{
    private protected override float UnderlyingTime => GameTime.Time;
}
