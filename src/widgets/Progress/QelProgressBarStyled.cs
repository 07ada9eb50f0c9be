using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>A <see cref="QelProgressBar"/> with a label its user writes; the bar never writes it.</summary>
public sealed class QelProgressBarStyled : QelProgressBar
{
    public Label? text;

    public Label? Text
    {
        get => text;
        set => text = value;
    }
}
