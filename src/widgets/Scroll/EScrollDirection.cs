namespace Corvel.UI;

/// <summary>The axis of a recycling list; stored by number in scene data.</summary>
public enum EScrollDirection
{
    Vertical = 0,
    Horizontal = 1,
}
