namespace Quorlith.QelUI;

/// <summary>Stored with each button and toggle for layout tools; nothing in the kit reads it.</summary>
public enum EPivot
{
    UpperLeft = 1,
    UpperCenter = 2,
    UpperRight = 3,
    MiddleLeft = 4,
    MiddleCenter = 5,
    MiddleRight = 6,
    LowerLeft = 7,
    LowerCenter = 8,
    LowerRight = 9,
}
