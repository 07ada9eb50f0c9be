namespace Quorlith.QelUI;

/// <summary>The axis of a bar and where it starts: left-to-right and down-to-up start empty, the others full.</summary>
public enum BarDirections
{
    LeftToRight = 0,
    RightToLeft = 1,
    UpToDown = 2,
    DownToUp = 3,
}

/// <summary>How a bar shows its value.</summary>
public enum ProgressMode
{
    LocalScale = 0,
    FillAmount = 1,
    Position = 2,
}
