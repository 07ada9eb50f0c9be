/*
 * Each method passes the scroll bar and a pair of lambdas over one of its properties to
 * AdapterBinding: ToProperty for a reactive property, ToAccessors for a getter with an optional
 * setter. There is no null check or AddTo here, as the bar itself is handed over along with the
 * lambdas.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a scroll bar's handle size, position and number of steps, both ways unless told one-way; what the bar does with a written value (clamping, snapping to steps) is its own. Ends with the bar's object.</summary>
public static class ScrollBarExtensions
{
    public static IDisposable BindSizeTo(this Scrollbar input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Size, v => input.Size = v, property, bindingType, filters);

    public static IDisposable BindSizeTo(this Scrollbar input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Size, v => input.Size = v, getter, setter, bindingType, filters);

    /// <summary>
    /// The lambda reads back what the bar holds, which may differ from what was written: if the bar
    /// snaps 0.3 to 0.25, the binding reads 0.25.
    /// </summary>
    public static IDisposable BindValueTo(this Scrollbar input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Value, v => input.Value = v, property, bindingType, filters);

    /// <summary>
    /// Size and value share the same float signatures, so mixing up the two methods still compiles.
    /// </summary>
    public static IDisposable BindValueTo(this Scrollbar input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Value, v => input.Value = v, getter, setter, bindingType, filters);

    public static IDisposable BindStepsTo(this Scrollbar input, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.NumberOfSteps, v => input.NumberOfSteps = v, property, bindingType, filters);

    /// <summary>
    /// Steps are whole numbers, so the filters take ints, unlike those for size and value.
    /// </summary>
    public static IDisposable BindStepsTo(this Scrollbar input, Func<int> getter, Action<int>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.NumberOfSteps, v => input.NumberOfSteps = v, getter, setter, bindingType, filters);
}
