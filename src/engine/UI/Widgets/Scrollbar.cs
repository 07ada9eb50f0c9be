/*
 * Turns pointer presses, drags and script writes into one stored fraction and shows it through the
 * handle's anchors. Pointer input goes through FollowPointer to the Value setter, so it meets the
 * same clamping, snapping and change test in Set as a script's write. Set stores the value, moves
 * the handle and only then raises OnValueChanged, so listeners read the new state.
 */
namespace Keldwyn.Engine.UI;

/// <summary>A handle of <see cref="Size"/> (a fraction of the track) at <see cref="Value"/> (0 to 1) along
/// the track, its parent. Pressing or dragging on the bar centres the handle on the pointer; with
/// <see cref="NumberOfSteps"/> above 1 the value snaps to that many evenly spaced steps.</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    [Authored] private float _value;
    [Authored] private float _size = 0.2f;
    public int NumberOfSteps;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? HandleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            // NaN keeps the old size; a resize redraws the handle but leaves the value alone and
            // raises no event.
            _size = float.IsNaN(value) ? _size : Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnDrag(PointerEventData e) => FollowPointer(e);

    private void FollowPointer(PointerEventData e)
    {
        if (HandleRect?.Parent is not RectTransform track || !IsInteractable())
        {
            return;
        }
        float t = SliderDirections.Fraction(track, e.Position, Direction);
        // The handle's centre can travel only 1 - size: with size 0.2, a pointer at 0.7 gives (0.7
        // - 0.1) / 0.8 = 0.75. A handle filling the track has no travel, so the value is 0.
        float free = 1f - _size;
        Value = free > 0f ? (t - _size / 2f) / free : 0f;
    }

    protected override void OnEnable() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(nameof(Value), value, "A scroll bar value is a number from 0 to 1.");
        }
        float v = Mathf.Clamp01(value);
        if (NumberOfSteps > 1)
        {
            // With 5 steps, 0.6 becomes round(2.4) / 4 = 0.5.
            v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        }
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null || HandleRect.IsDestroyed)
        {
            return;
        }
        float from = _value * (1f - _size);
        SliderDirections.Span(HandleRect, Direction, from, from + _size);
    }
}
