using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// Base of every stacked popup. Showing activates its object and closing deactivates it; a popup is never
/// destroyed, so a closed one keeps its state and its canvas order until it is shown again.
/// </summary>
public class QelPopupBase : Component, IQelPopupHandler
{
    /// <summary>The popup's own canvas, set on its template.</summary>
    public Canvas canvas = null!;

    public SceneObject ThisSceneObject => SceneObject;

    public Canvas Canvas => canvas;

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Close() => SceneObject.SetActive(false);

    public virtual void UpdateSortingOrder(int sortingOrder)
    {
        if (canvas is null)
        {
            throw new InvalidOperationException($"The popup '{SceneObject.Name}' has no canvas to order; set its canvas field.");
        }
        canvas.SortingOrder = sortingOrder;
    }
}
