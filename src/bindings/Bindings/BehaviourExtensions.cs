/*
 * Links Enabled to a reactive property or an accessor pair by handing GenericBindings a lambda
 * that reads the flag and one that writes it.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a script component's enabled flag; ends when the component's object is destroyed.</summary>
public static class BehaviourExtensions
{
    /// <summary>
    /// Unless filtered out, a property at false disables the component during the call.
    /// </summary>
    public static IDisposable BindEnabledTo(this Component input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Enabled, v => input.Enabled = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Enabled keeps its value until a later frame tick polls the getter; omitting the setter
    /// requires OneWay.
    /// </summary>
    public static IDisposable BindEnabledTo(this Component input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Enabled, v => input.Enabled = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }
}
