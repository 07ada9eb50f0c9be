namespace Quorlith.QelUI;

/// <summary>What a press-reactive widget exposes of its press feedback.</summary>
public interface IQelDynamic
{
    EPivot Pivot { get; }
    bool IsMotion { get; set; }
    bool AllowMotionDisable { get; }
    bool IsRelease { get; }
    bool IsPrevent { get; }
    EUIMotionType MotionType { get; }
    EUIMotionType MotionTypeDisable { get; }
    IMotion? Motion { get; }
    IMotion? MotionDisable { get; }
}

/// <summary>A press-reactive button.</summary>
public interface IButton : IQelDynamic
{
}
