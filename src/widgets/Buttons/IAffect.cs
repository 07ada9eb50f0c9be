using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>The rectangle a widget's press feedback scales, and its scale at rest.</summary>
public interface IAffect
{
    Vector3 DefaultScale { get; set; }
    bool IsAffectToSelf { get; }
    RectTransform? AffectObject { get; }
}

/// <summary>A toggle's own visual states on top of its press feedback.</summary>
public interface IToggleAffect : IAffect
{
    bool IsExpan { get; }
    LayoutElement? LayoutElement { get; }
    Vector2 ValueExpand { get; }
    Vector2 ValueFlexible { get; }
    Vector3 SelectedScale { get; }
    Vector3 UnSelectedScale { get; }
}

/// <summary>A widget that carries a rich-text label.</summary>
public interface IQelStyled
{
    Label? Text { get; }
}
