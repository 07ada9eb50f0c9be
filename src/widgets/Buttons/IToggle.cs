using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>A press-reactive toggle with objects and sprites that follow its state.</summary>
public interface IToggle : IQelDynamic
{
    bool IsSwitchSprite { get; }
    List<RectTransform> ActiveObjects { get; set; }
    List<RectTransform> DeactiveObjects { get; set; }
    Sprite? ActiveSprite { get; set; }
    Sprite? DeactiveSprite { get; set; }
    Image? TargetGraphicImage { get; }
    Image? GraphicImage { get; }
}
