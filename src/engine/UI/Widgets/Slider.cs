/*
 * Keeps a number between two bounds, taken from the pointer or from scripts, and shows it as a
 * fraction on the fill and the handle. A press or drag becomes a fraction of the track, which
 * NormalizedValue turns into a value and passes on to Set. Set stops when nothing changed;
 * otherwise it stores, redraws and then raises OnValueChanged.
 */
namespace Keldwyn.Engine.UI;

/// <summary>A value from <see cref="MinValue"/> to <see cref="MaxValue"/> set by pressing or dragging along
/// the slider; <see cref="FillRect"/> is stretched to the value and <see cref="HandleRect"/> sits at it
/// (both through their anchors, inside their parents).</summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Authored] private float _value;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds leave no range to measure, so the fraction is 0; with bounds 10 and 20, a
        // value of 15 gives 0.5.
        get => Mathf.Approximately(MinValue, MaxValue) ? 0f : Mathf.InverseLerp(MinValue, MaxValue, _value);
        set => Value = Mathf.Lerp(MinValue, MaxValue, value);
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
        // The handle's parent is preferred as the track; the fill's parent serves only when there
        // is no handle parent.
        RectTransform? track = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform;
        if (track is null || !IsInteractable())
        {
            return;
        }
        NormalizedValue = SliderDirections.Fraction(track, e.Position, Direction);
    }

    protected override void OnEnable() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(nameof(Value), value, "A slider value is a number.");
        }
        // Ordering the bounds first keeps Math.Clamp from throwing when MinValue is above
        // MaxValue.
        float v = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            v = MathF.Round(v);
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
        float t = NormalizedValue;
        if (FillRect is not null && !FillRect.IsDestroyed)
        {
            SliderDirections.Span(FillRect, Direction, 0f, t);
        }
        if (HandleRect is not null && !HandleRect.IsDestroyed)
        {
            // Both anchors land on t, so the handle marks a point while the fill covers 0 to t.
            SliderDirections.Span(HandleRect, Direction, t, t);
        }
    }
}
