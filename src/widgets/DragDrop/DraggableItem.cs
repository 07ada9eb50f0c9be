using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Quorlith.QelUI;

/// <summary>
/// An item the player drags between <see cref="Slotable"/> slots. Beginning a drag (while
/// <see cref="DragAndDrop.enableDrag"/> allows) makes it the hub's drag item, stops its picture catching hits and
/// tells every slot; ending the drag, or disabling the item mid-drag, runs <see cref="Release"/>. The item tracks
/// the drag only: it is not moved by it.
/// </summary>
public class DraggableItem : Component, IDraggable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Authored] private Slotable? _rootSlot;
    public Image? image;

    public RectTransform? CanvasTransform { get; private set; }

    public int Id { get; }

    public bool EnableDrag => DragAndDrop.enableDrag;

    public ISlot? RootSlot => _rootSlot;

    public SceneObject ThisSceneObject => SceneObject;

    public void UpdateRaycast(bool enable)
    {
        if (image != null)
        {
            image.RaycastTarget = enable;
        }
    }

    /// <summary>Keeps <paramref name="newRootSlot"/> as the slot the item came from; only a <see cref="Slotable"/>
    /// is accepted (another slot throws <see cref="InvalidCastException"/>); null clears it.</summary>
    public void UpdateRootSlot(ISlot? newRootSlot) => _rootSlot = (Slotable?)newRootSlot;

    public virtual void Initialized(RectTransform canvasTransform) => CanvasTransform = canvasTransform;

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (!DragAndDrop.enableDrag)
        {
            return;
        }
        DragAndDrop.dragItem = this;
        UpdateRaycast(false);
        DragAndDrop.InvokeOnStartDrag(this);
    }

    public virtual void OnDrag(PointerEventData e)
    {
    }

    public virtual void OnEndDrag(PointerEventData e) => Release();

    /// <summary>Ends the drag: every slot hears it (also when no drag had begun), and the hub's drag item and
    /// the root slot are cleared.</summary>
    public virtual void Release()
    {
        DragAndDrop.InvokeOnEndDrag(this);
        DragAndDrop.dragItem = null;
        _rootSlot = null;
    }

    protected override void OnDisable() => Release();
}
