/*
 * Links a toggle's IsOn to a ReactiveProperty or a getter and setter pair by passing
 * AdapterBinding lambdas that read and write it.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a toggle's on state, both ways unless told one-way; ends with the toggle's object.</summary>
public static class ToggleExtensions
{
    public static IDisposable BindToggleTo(this Toggle input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.IsOn, v => input.IsOn = v, property, bindingType, filters);

    /// <summary>
    /// A null setter needs a one-way bindingType, as the default carries the user's switching back
    /// to the source.
    /// </summary>
    public static IDisposable BindToggleTo(this Toggle input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.IsOn, v => input.IsOn = v, getter, setter, bindingType, filters);
}
