/*
 * Ties four settings of a scroll view to application state by wrapping a setting in two lambdas,
 * one that reads it and one that writes it, and handing both to AdapterBinding. A setting has two
 * overloads: one takes a ReactiveProperty as its source and goes through ToProperty, the other
 * takes a getter and setter pair and goes through ToAccessors. The class holds no state of its
 * own, so a caller who wants to end a binding early has to keep the returned IDisposable.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a scroll view's deceleration rate, elasticity and axis switches, both ways unless told one-way; ends with the view's object.</summary>
public static class ScrollRectExtensions
{
    /// <summary>
    /// The lambdas capture the view, not its current rate, so a read made later in the binding's
    /// life sees the rate of that moment.
    /// </summary>
    public static IDisposable BindDecelerationRateTo(this ScrollView input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.DecelerationRate, v => input.DecelerationRate = v, property, bindingType, filters);

    /// <summary>
    /// The setter may be null, which suits a one-way bindingType. The null is passed on unchecked,
    /// and leaving bindingType at its default asks for a way back that needs a setter.
    /// </summary>
    public static IDisposable BindDecelerationRateTo(this ScrollView input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.DecelerationRate, v => input.DecelerationRate = v, getter, setter, bindingType, filters);

    public static IDisposable BindElasticityTo(this ScrollView input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Elasticity, v => input.Elasticity = v, property, bindingType, filters);

    public static IDisposable BindElasticityTo(this ScrollView input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Elasticity, v => input.Elasticity = v, getter, setter, bindingType, filters);

    /// <summary>
    /// The two axis switches are bound separately, so binding this one leaves Vertical as it is.
    /// </summary>
    public static IDisposable BindHorizontalTo(this ScrollView input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Horizontal, v => input.Horizontal = v, property, bindingType, filters);

    public static IDisposable BindHorizontalTo(this ScrollView input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Horizontal, v => input.Horizontal = v, getter, setter, bindingType, filters);

    public static IDisposable BindVerticalTo(this ScrollView input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Vertical, v => input.Vertical = v, property, bindingType, filters);

    public static IDisposable BindVerticalTo(this ScrollView input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Vertical, v => input.Vertical = v, getter, setter, bindingType, filters);
}
