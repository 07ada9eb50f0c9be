/*
 * Each method checks the material, wraps one of its properties in a reading and a writing lambda,
 * and hands both to GenericBindings.Bind. The source is either a reactive property or a getter
 * with an optional setter. The handle from Bind is returned as it is, with no AddTo, so its
 * lifetime is left to the caller.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a material's main colour, main texture and shader. A material belongs to no scene object, so these bindings are tied to nothing: they run until the caller disposes the handle.</summary>
public static class MaterialExtensions
{
    public static IDisposable BindColorTo(this Material input, ReactiveProperty<Color> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters)
    {
        // Checked first because the lambdas below touch the material only when they run; a null
        // would otherwise surface later, away from the faulty call.
        ArgumentNullException.ThrowIfNull(input);
        // The lambdas capture the material, so a binding that is never disposed can keep it
        // reachable.
        return GenericBindings.Bind(() => input.Color, v => input.Color = v, property, bindingType, filters);
    }

    public static IDisposable BindColorTo(this Material input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Color, v => input.Color = v, getter, setter, bindingType, filters);
    }

    /// <summary>
    /// The getter and setter form of this binding is an overload of BindColorTo, not of this name.
    /// The texture type is nullable, so filters have to cope with null.
    /// </summary>
    public static IDisposable BindTextureTo(this Material input, ReactiveProperty<Texture?> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Texture?>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.MainTexture, v => input.MainTexture = v, property, bindingType, filters);
    }

    /// <summary>The main texture's getter and setter form, told apart from the colour forms by its type.</summary>
    public static IDisposable BindColorTo(this Material input, Func<Texture?> getter, Action<Texture?>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Texture?>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.MainTexture, v => input.MainTexture = v, getter, setter, bindingType, filters);
    }

    public static IDisposable BindShaderTo(this Material input, ReactiveProperty<Shader?> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Shader?>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Shader, v => input.Shader = v, property, bindingType, filters);
    }

    /// <summary>
    /// The shader is nullable here too: getter, setter and filters may all meet null.
    /// </summary>
    public static IDisposable BindShaderTo(this Material input, Func<Shader?> getter, Action<Shader?>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Shader?>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Shader, v => input.Shader = v, getter, setter, bindingType, filters);
    }
}
