/// <summary>Coloured label markers that authoring tools show on scene objects.</summary>
public enum LabelIcon
{
    Gray = 0,
    Blue = 1,
    Teal = 2,
    Green = 3,
    Yellow = 4,
    Orange = 5,
    Red = 6,
    Purple = 7,
}
