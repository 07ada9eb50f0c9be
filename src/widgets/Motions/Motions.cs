namespace Quorlith.QelUI;

internal static class Motions
{
    /// <summary>A new motion of the class <paramref name="type"/> names, with its defaults; null for a number without one.</summary>
    public static IMotion? Create(EUIMotionType type) => type switch
    {
        EUIMotionType.Immediate => new MotionImmediate(),
        EUIMotionType.NormalEase => new MotionEase(),
        EUIMotionType.NormalCurve => new MotionCurve(),
        EUIMotionType.UniformEase => new UniformMotionEase(),
        EUIMotionType.UniformCurve => new UniformMotionCurve(),
        EUIMotionType.LateEase => new LateMotionEase(),
        EUIMotionType.LateCurve => new LateMotionCurve(),
        _ => null,
    };

    public static Type? ClassOf(EUIMotionType type) => type switch
    {
        EUIMotionType.Immediate => typeof(MotionImmediate),
        EUIMotionType.NormalEase => typeof(MotionEase),
        EUIMotionType.NormalCurve => typeof(MotionCurve),
        EUIMotionType.UniformEase => typeof(UniformMotionEase),
        EUIMotionType.UniformCurve => typeof(UniformMotionCurve),
        EUIMotionType.LateEase => typeof(LateMotionEase),
        EUIMotionType.LateCurve => typeof(LateMotionCurve),
        _ => null,
    };

    /// <summary>A stored motion of exactly the named class stays with its values; otherwise a new one with the
    /// defaults replaces it. A number without a class leaves the stored motion as it is.</summary>
    public static IMotion? Choose(IMotion? stored, EUIMotionType type)
    {
        Type? wanted = ClassOf(type);
        if (wanted is null)
        {
            return stored;
        }
        return stored is not null && stored.GetType() == wanted ? stored : Create(type);
    }
}
