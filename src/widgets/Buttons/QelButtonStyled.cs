using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>A <see cref="QelButton"/> with a rich-text label.</summary>
public sealed class QelButtonStyled : QelButton, IQelStyled
{
    public Label? text;

    public Label? Text => text;
}
