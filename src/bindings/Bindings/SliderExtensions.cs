/*
 * Connects a slider's four float settings to application state, with one overload for a
 * ReactiveProperty and one for a getter and setter pair. The methods differ in the slider member
 * their lambdas read and write; AdapterBinding does the rest through ToProperty or ToAccessors.
 * Nothing is shared between calls, so several settings of one slider are bound by separate calls,
 * and each call returns its own IDisposable.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a slider's value, limits and normalized value (0 at the minimum, 1 at the maximum), both ways unless told one-way; ends with the slider's object.</summary>
public static class SliderExtensions
{
    /// <summary>
    /// The value is in the slider's own units, between its limits; for the same position on a 0 to
    /// 1 scale use BindNormalizedValueTo.
    /// </summary>
    public static IDisposable BindValueTo(this Slider input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Value, v => input.Value = v, property, bindingType, filters);

    /// <summary>
    /// Pass a null setter together with a one-way bindingType; the default type also carries slider
    /// changes back to the source.
    /// </summary>
    public static IDisposable BindValueTo(this Slider input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Value, v => input.Value = v, getter, setter, bindingType, filters);

    public static IDisposable BindMaxValueTo(this Slider input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.MaxValue, v => input.MaxValue = v, property, bindingType, filters);

    public static IDisposable BindMaxValueTo(this Slider input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.MaxValue, v => input.MaxValue = v, getter, setter, bindingType, filters);

    public static IDisposable BindMinValueTo(this Slider input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.MinValue, v => input.MinValue = v, property, bindingType, filters);

    public static IDisposable BindMinValueTo(this Slider input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.MinValue, v => input.MinValue = v, getter, setter, bindingType, filters);

    /// <summary>
    /// The normalized value depends on both limits. With limits 0 and 10 a value of 10 reads as 1;
    /// raise the maximum to 20 and the same value no longer does. A source bound here therefore
    /// holds a share of the range, not a fixed amount.
    /// </summary>
    public static IDisposable BindNormalizedValueTo(this Slider input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.NormalizedValue, v => input.NormalizedValue = v, property, bindingType, filters);

    public static IDisposable BindNormalizedValueTo(this Slider input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.NormalizedValue, v => input.NormalizedValue = v, getter, setter, bindingType, filters);
}
