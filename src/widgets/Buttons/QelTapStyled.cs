using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>A <see cref="QelTap"/> with a rich-text label.</summary>
public sealed class QelTapStyled : QelTap, IQelStyled
{
    public Label? text;

    public Label? Text => text;
}
