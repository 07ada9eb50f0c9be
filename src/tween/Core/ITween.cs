namespace Quorlith.QelTween;

/// <summary>
/// The shape of a motion: how long it lasts and how far along it is. Shapes keep only what they were made with,
/// so one shape can serve any number of playing tweens at once.
/// </summary>
public interface ITween
{
    /// <summary>Seconds the motion takes to cover <paramref name="distance"/> (units of the tweened value).</summary>
    float CalculateFinishTime(float distance);

    /// <summary>Progress <paramref name="time"/> seconds after the start: 0 at the start value, 1 at the end value.
    /// Overshooting shapes (back, elastic, curves) may leave [0, 1].</summary>
    float CalculatePosition(float time, float distance);
}
