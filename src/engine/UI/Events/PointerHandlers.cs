namespace Keldwyn.Engine.UI;

// A component receives a pointer event by implementing its interface. An event goes to the first object,
// from the one hit upwards through its parents, that has a handler for it; every component of that
// object implementing the interface receives it.

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>A release over the object that received the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>The pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

/// <summary>The pointer left the object and its children (also while pressed).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

/// <summary>A press landed on the object that would be dragged: the place to stop a moving scroll view.</summary>
public interface IInitializeDragHandler
{
    void OnInitializeDrag(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>A drag ended over the object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
