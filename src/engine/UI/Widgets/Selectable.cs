namespace Keldwyn.Engine.UI;

/// <summary>
/// Base of the widgets the pointer works: the <see cref="Interactable"/> switch (combined with the canvas
/// groups above), the pressed and pointer-inside state, and selection (keyboard focus). Widgets change no
/// colours on their own; a widget shows its state through the graphics a script changes.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored] private bool _interactable = true;

    /// <summary>The graphic that stands for the widget (the one its hits usually land on).</summary>
    public Graphic? TargetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Pressed and not yet released or left.</summary>
    public bool IsPressed { get; protected set; }

    public bool IsPointerInside { get; protected set; }

    public bool IsSelected => UiSystem.For(GameRuntime.RequireCurrent()).Selected == this;

    /// <summary>Interactable, enabled on an active object, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Gives this widget the keyboard focus.</summary>
    public void Select() => UiSystem.For(GameRuntime.RequireCurrent()).SetSelected(this);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData e) => IsPointerInside = false;

    /// <summary>This widget got the focus.</summary>
    protected internal virtual void OnSelect()
    {
    }

    /// <summary>This widget lost the focus.</summary>
    protected internal virtual void OnDeselect()
    {
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsPointerInside = false;
        UiSystem? ui = GameRuntime.Current?.FindSystem<UiSystem>();
        if (ui is not null && ui.Selected == this)
        {
            ui.SetSelected(null);
        }
    }
}
