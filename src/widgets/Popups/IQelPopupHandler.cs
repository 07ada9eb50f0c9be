using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>A popup the stack can place: its object, its canvas and the three things the stack does to it.</summary>
public interface IQelPopupHandler
{
    /// <summary>The popup's object; its active flag tells whether the popup is showing.</summary>
    SceneObject ThisSceneObject { get; }

    /// <summary>The canvas whose sorting order places the popup among the others (higher draws above).</summary>
    Canvas Canvas { get; }

    void Show();

    void Close();

    void UpdateSortingOrder(int sortingOrder);
}
