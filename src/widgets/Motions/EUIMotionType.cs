namespace Quorlith.QelUI;

/// <summary>The press motion of a button or toggle, stored by number in its settings. 2, 3, 5, 7 and 8 have no motion.</summary>
public enum EUIMotionType
{
    Immediate = 0,
    NormalEase = 1,
    NormalCurve = 4,
    UniformEase = 6,
    UniformCurve = 9,
    LateEase = 10,
    LateCurve = 11,
}
