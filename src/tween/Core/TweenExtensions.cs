namespace Quorlith.QelTween;

/// <summary>Speeds at the ends of a shape, estimated over a step of <see cref="Tweener.TIME_DELTA"/>.</summary>
public static class TweenExtensions
{
    /// <summary>Units per second at the start of <paramref name="tween"/> over <paramref name="distance"/>.</summary>
    public static Velocity CalculateStartVelocity(this ITween tween, float distance)
    {
        float step = (float)Tweener.TIME_DELTA;
        float covered = (tween.CalculatePosition(step, distance) - tween.CalculatePosition(0f, distance)) * distance;
        return new Velocity(covered / Tweener.TIME_DELTA);
    }

    /// <summary>Units per second at the end of <paramref name="tween"/> over <paramref name="distance"/>.</summary>
    public static Velocity CalculateFinishVelocity(this ITween tween, float distance)
    {
        float step = (float)Tweener.TIME_DELTA;
        float finish = tween.CalculateFinishTime(distance);
        float covered = (tween.CalculatePosition(finish, distance) - tween.CalculatePosition(finish - step, distance)) * distance;
        return new Velocity(covered / Tweener.TIME_DELTA);
    }
}
