/// <summary>Coloured circle and diamond markers that authoring tools show on scene objects.</summary>
public enum ShapeIcon
{
    CircleGray = 0,
    CircleBlue = 1,
    CircleTeal = 2,
    CircleGreen = 3,
    CircleYellow = 4,
    CircleOrange = 5,
    CircleRed = 6,
    CirclePurple = 7,
    DiamondGray = 8,
    DiamondBlue = 9,
    DiamondTeal = 10,
    DiamondGreen = 11,
    DiamondYellow = 12,
    DiamondOrange = 13,
    DiamondRed = 14,
    DiamondPurple = 15,
}
