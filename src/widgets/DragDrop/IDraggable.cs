using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>An item the player can drag between slots.</summary>
public interface IDraggable
{
    RectTransform? CanvasTransform { get; }

    /// <summary>Whether dragging is allowed at all (<see cref="DragAndDrop.enableDrag"/>).</summary>
    bool EnableDrag { get; }

    int Id { get; }

    /// <summary>The slot the item came from.</summary>
    ISlot? RootSlot { get; }

    /// <summary>Switches whether the item's picture catches pointer hits.</summary>
    void UpdateRaycast(bool enable);

    SceneObject ThisSceneObject { get; }
}
