/*
 * Serves adapters that bind one attribute of a component. Each method checks the component, lets
 * GenericBindings make the subscriptions and adds the resulting handle to the component's scene
 * object. The methods differ in the source they accept: a reactive property, a read-only one or an
 * accessor pair, converted or not.
 */
using ExtraQelRx.Converters;
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>The shared steps of the adapters: bind an attribute's getter and setter (party A) to the caller's
/// side (party B) through <see cref="GenericBindings"/>, and tie the handle to the bound object's scene object.</summary>
internal static class AdapterBinding
{
    public static IDisposable ToProperty<T>(Component input, Func<T> getter, Action<T> setter, ReactiveProperty<T> property,
        BindingTypes bindingType, IFilter<T>[] filters)
    {
        // Checked before Bind, because input.SceneObject is read only after subscribing; a null
        // found there could leave a poll running with no handle to end it.
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(getter, setter, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// One way by construction, so it takes no getter and no binding type.
    /// </summary>
    public static IDisposable ToReadOnly<T>(Component input, Action<T> setter, IReadOnlyReactiveProperty<T> property, IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(setter, property, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Nothing is written during the call; both sides are first read on a later frame tick. A null
    /// sourceSetter is accepted only with OneWay.
    /// </summary>
    public static IDisposable ToAccessors<T>(Component input, Func<T> getter, Action<T> setter, Func<T> sourceGetter,
        Action<T>? sourceSetter, BindingTypes bindingType, IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(getter, setter, sourceGetter, sourceSetter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Filters work on T1, the component's type: after conversion from the source, before
    /// conversion to it.
    /// </summary>
    public static IDisposable ToConverted<T1, T2>(Component input, Func<T1> getter, Action<T1> setter, ReactiveProperty<T2> property,
        IConverter<T1, T2> converter, BindingTypes bindingType, IFilter<T1>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(getter, setter, property, converter, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable ToConvertedAccessors<T1, T2>(Component input, Func<T1> getter, Action<T1> setter, Func<T2> sourceGetter,
        Action<T2>? sourceSetter, IConverter<T1, T2> converter, BindingTypes bindingType, IFilter<T1>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(getter, setter, sourceGetter, sourceSetter, converter, bindingType, filters).AddTo(input.SceneObject);
    }
}
