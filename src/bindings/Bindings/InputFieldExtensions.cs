using ExtraQelRx.Converters;
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>
/// Binds an input field's text, caret colour and text colour, both ways unless told <see cref="BindingTypes.OneWay"/>:
/// what the player types reaches the source on the next frame. Number forms read the text back through the
/// converters, so unreadable text becomes 0. Every binding ends when the field's object is destroyed.
/// </summary>
public static class InputFieldExtensions
{
    public static IDisposable BindTextTo(this InputField input, ReactiveProperty<string> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Text, v => input.Text = v, property, bindingType, filters);

    public static IDisposable BindTextTo(this InputField input, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        Converted(input, property, new TextToIntConverter(), bindingType, filters);

    public static IDisposable BindTextTo(this InputField input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        Converted(input, property, new TextToFloatConverter(), bindingType, filters);

    public static IDisposable BindTextTo(this InputField input, ReactiveProperty<double> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        Converted(input, property, new TextToDoubleConverter(), bindingType, filters);

    public static IDisposable BindTextTo(this InputField input, Func<string> getter, Action<string>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Text, v => input.Text = v, getter, setter, bindingType, filters);

    public static IDisposable BindCaretColorTo(this InputField input, ReactiveProperty<Color> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.CaretColor, v => input.CaretColor = v, property, bindingType, filters);

    public static IDisposable BindCaretColorTo(this InputField input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.CaretColor, v => input.CaretColor = v, getter, setter, bindingType, filters);

    /// <summary>Binds the colour of the label that shows the field's text; the binding ends when either the
    /// field's object or the label's object is destroyed.</summary>
    public static IDisposable BindColorTo(this InputField input, ReactiveProperty<Color> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        TextExtensions.BindColorTo(TextComponentOf(input), property, bindingType, filters).AddTo(input.SceneObject);

    /// <summary>As the property form: the colour of the field's text label, ended with either object.</summary>
    public static IDisposable BindColorTo(this InputField input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        TextExtensions.BindColorTo(TextComponentOf(input), getter, setter, bindingType, filters).AddTo(input.SceneObject);

    internal static Label TextComponentOf(InputField input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.TextComponent ?? throw new ArgumentException(
            $"The input field '{input.Name}' has no {nameof(InputField.TextComponent)} whose colour could be bound.", nameof(input));
    }

    private static IDisposable Converted<T>(InputField input, ReactiveProperty<T> property, IConverter<string, T> converter,
        BindingTypes bindingType, IFilter<string>[] filters) =>
        AdapterBinding.ToConverted(input, () => input.Text, v => input.Text = v, property, converter, bindingType, filters);
}
