namespace Keldwyn.Engine;

/// <summary>Tweens of a transform; the transform is the target, so destroying its object ends them silently.</summary>
public static class TransformTweens
{
    public static Tween TweenScale(this Transform transform, Vector3 end, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, durationSeconds, transform);
    }

    /// <summary>Shakes the local scale by <paramref name="punch"/> and returns it to where it started.</summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, durationSeconds, vibrato, elasticity, transform);
    }

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.Position, v => transform.Position = v, end, durationSeconds, transform);
    }

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, durationSeconds, transform);
    }

    /// <summary>Turns the local rotation to the z angle of <paramref name="endEuler"/> (degrees) the short way round;
    /// the angle ends at the start angle plus the shortest turn, which reads as the end angle.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.AngleTo(() => transform.LocalAngle, a => transform.LocalAngle = a, endEuler.Z, durationSeconds, transform);
    }
}
