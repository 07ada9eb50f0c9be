namespace Quorlith.QelTween;

/// <summary>
/// Shapes played one after another, each over its own distance. Progress is the distance covered over the total,
/// so a part's overshoot shows weighted by its share; the last part takes any time beyond the sum.
/// </summary>
public sealed class CompositeTween : ITween
{
    private readonly (ITween Tween, float Distance)[] _tweens;
    private readonly float[] _times;
    private readonly float _totalDistance;

    /// <summary>The parts in play order; at least one (an empty composite fails at its first position).</summary>
    public CompositeTween(params (ITween Tween, float Distance)[] tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        _tweens = tweens;
        _times = new float[tweens.Length];
        for (int i = 0; i < tweens.Length; i++)
        {
            _times[i] = tweens[i].Tween.CalculateFinishTime(tweens[i].Distance);
            _totalDistance += tweens[i].Distance;
        }
    }

    /// <summary>The sum of the parts' times; the distance given is ignored (each part keeps its own).</summary>
    public float CalculateFinishTime(float distance)
    {
        float sum = 0f;
        for (int i = 0; i < _times.Length; i++)
        {
            sum += _times[i];
        }
        return sum;
    }

    public float CalculatePosition(float time, float distance)
    {
        int i = 0;
        float covered = 0f;
        int last = _tweens.Length - 1;
        while (i < last && time > _times[i])
        {
            time -= _times[i];
            covered += _tweens[i].Distance;
            i++;
        }
        (ITween part, float partDistance) = _tweens[i];
        return (covered + part.CalculatePosition(time, partDistance) * partDistance) / _totalDistance;
    }
}
