namespace Keldwyn.Engine.UI;

/// <summary>
/// Calls <see cref="OnClick"/> when a press on it is released over it while it is interactable. A pointer
/// that leaves the button releases it at once and drops the click, even if it comes back before the
/// release. Derived buttons override the pointer handlers and call the base.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private bool _clickArmed;

    public UiEvent OnClick { get; } = new();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _clickArmed = IsPressed;
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        IsPressed = false;
        _clickArmed = false;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        bool armed = _clickArmed;
        _clickArmed = false;
        if (armed && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _clickArmed = false;
    }
}
