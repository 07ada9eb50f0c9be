using ExtraQelRx.Bindings;
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx;

/// <summary>
/// The input-field bindings of <see cref="InputFieldExtensions"/> for a rich-text input field. The engine's
/// <see cref="InputField"/> is rich-text already, so both classes bind the same widget the same way; these are
/// plain static calls so that the two classes never compete for one call.
/// </summary>
public static class StyledInputFieldExtensions
{
    public static IDisposable BindTextTo(InputField input, ReactiveProperty<string> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        InputFieldExtensions.BindTextTo(input, property, bindingType, filters);

    public static IDisposable BindTextTo(InputField input, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        InputFieldExtensions.BindTextTo(input, property, bindingType, filters);

    public static IDisposable BindTextTo(InputField input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        InputFieldExtensions.BindTextTo(input, property, bindingType, filters);

    public static IDisposable BindTextTo(InputField input, ReactiveProperty<double> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        InputFieldExtensions.BindTextTo(input, property, bindingType, filters);

    public static IDisposable BindTextTo(InputField input, Func<string> getter, Action<string>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        InputFieldExtensions.BindTextTo(input, getter, setter, bindingType, filters);

    public static IDisposable BindCaretColorTo(InputField input, ReactiveProperty<Color> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        InputFieldExtensions.BindCaretColorTo(input, property, bindingType, filters);

    public static IDisposable BindCaretColorTo(InputField input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        InputFieldExtensions.BindCaretColorTo(input, getter, setter, bindingType, filters);

    /// <summary>The colour of the field's text label through <see cref="StyledTextExtensions"/>; ended with
    /// either object.</summary>
    public static IDisposable BindColorTo(InputField input, ReactiveProperty<Color> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        StyledTextExtensions.BindColorTo(InputFieldExtensions.TextComponentOf(input), property, bindingType, filters).AddTo(input.SceneObject);

    public static IDisposable BindColorTo(InputField input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        StyledTextExtensions.BindColorTo(InputFieldExtensions.TextComponentOf(input), getter, setter, bindingType, filters).AddTo(input.SceneObject);
}
