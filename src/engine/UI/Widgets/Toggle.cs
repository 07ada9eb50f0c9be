/*
 * Holds one on/off flag that clicks and scripts both change through Set, which ignores an
 * unchanged value and otherwise stores it, updates the check mark and then notifies.
 */
namespace Keldwyn.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) is
/// enabled exactly while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Authored] private bool _isOn = true;

    /// <summary>Shown while on.</summary>
    public Graphic? Graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData e)
    {
        // Only clicks are gated here; a script can still change a non-interactable toggle through
        // IsOn.
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    /// <summary>
    /// Applies the authored state to the check mark without an event, since Set skips a value equal
    /// to the stored one.
    /// </summary>
    protected override void OnEnable() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowGraphic()
    {
        if (Graphic is not null && !Graphic.IsDestroyed)
        {
            Graphic.Enabled = _isOn;
        }
    }
}
