/*
 * Shows application values on a label by giving AdapterBinding lambdas over the label's text, font
 * size or colour. The int, float, double, DateTime and TimeSpan overloads pick a converter and
 * call the generic BindTextTo, which goes through ToConverted; string sources need no converter.
 * Text and font size methods fix the direction to BindingTypes.OneWay or use ToReadOnly, so
 * callers have no direction to choose, while two of the colour methods accept one.
 */
using ExtraQelRx.Converters;
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>
/// Binds a label's text, font size and colour. Text and font size are only ever shown (one way, whatever the
/// form); the colour can be bound both ways. Every binding ends when the label's object is destroyed.
/// </summary>
public static class TextExtensions
{
    /// <summary>
    /// ToReadOnly gets a writer but no reader and no binding type, since a read-only source has no
    /// way back.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, IReadOnlyReactiveProperty<string> property, params IFilter<string>[] filters) =>
        AdapterBinding.ToReadOnly(input, v => input.Text = v, property, filters);

    public static IDisposable BindTextTo(this Label input, ReactiveProperty<string> property, params IFilter<string>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Text, v => input.Text = v, property, BindingTypes.OneWay, filters);

    /// <summary>
    /// The converter argument makes this call resolve to the generic overload with T as int, not to
    /// itself.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, ReactiveProperty<int> property, params IFilter<string>[] filters) =>
        BindTextTo(input, property, new TextToIntConverter(), filters);

    /// <summary>
    /// Seven significant digits are kept, so 1234567.9 shows as 1234568. The decimal separator
    /// follows the current culture.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, ReactiveProperty<float> property, params IFilter<string>[] filters) =>
        BindTextTo(input, property, new TextToFloatConverter(), filters);

    /// <summary>
    /// Fifteen significant digits are kept, so 2.0 / 3 shows as 0.666666666666667 under a culture
    /// with a decimal point.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, ReactiveProperty<double> property, params IFilter<string>[] filters) =>
        BindTextTo(input, property, new TextToDoubleConverter(), filters);

    /// <summary>
    /// The default "d" is the current culture's short date, which drops the time of day. The format
    /// is only stored here, so an invalid one throws FormatException when a value is converted, not
    /// when the binding is requested.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, ReactiveProperty<DateTime> property, string dateTimeFormat = "d",
        params IFilter<string>[] filters) =>
        BindTextTo(input, property, new TextToDateConverter(dateTimeFormat), filters);

    /// <summary>
    /// A span of 26 hours shows as 1.02:00:00, because whole days are split off in front.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, ReactiveProperty<TimeSpan> property, params IFilter<string>[] filters) =>
        BindTextTo(input, property, new TextToTimeSpanConverter(), filters);

    /// <summary>
    /// The null stands for the source setter, which a one-way binding does not need.
    /// </summary>
    public static IDisposable BindTextTo(this Label input, Func<string> getter, params IFilter<string>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Text, v => input.Text = v, getter, null, BindingTypes.OneWay, filters);

    public static IDisposable BindTextTo<T>(this Label input, ReactiveProperty<T> property, IConverter<string, T> converter,
        params IFilter<string>[] filters) =>
        AdapterBinding.ToConverted(input, () => input.Text, v => input.Text = v, property, converter, BindingTypes.OneWay, filters);

    /// <summary>
    /// The converter's From(T) makes the text; its way back goes unused because the direction is
    /// one-way.
    /// </summary>
    public static IDisposable BindTextTo<T>(this Label input, Func<T> getter, IConverter<string, T> converter, params IFilter<string>[] filters) =>
        AdapterBinding.ToConvertedAccessors(input, () => input.Text, v => input.Text = v, getter, null, converter, BindingTypes.OneWay, filters);

    /// <summary>
    /// Whole sizes are written as they are, but a size already on the label is read through
    /// GetFontSize, so 14.7 is seen as 14.
    /// </summary>
    public static IDisposable BindFontSizeTo(this Label input, ReactiveProperty<int> property, params IFilter<int>[] filters) =>
        AdapterBinding.ToProperty(input, () => GetFontSize(input), v => input.FontSize = v, property, BindingTypes.OneWay, filters);

    public static IDisposable BindFontSizeTo(this Label input, IReadOnlyReactiveProperty<int> property, params IFilter<int>[] filters) =>
        AdapterBinding.ToReadOnly(input, v => input.FontSize = v, property, filters);

    public static IDisposable BindFontSizeTo(this Label input, Func<int> getter, params IFilter<int>[] filters) =>
        AdapterBinding.ToAccessors(input, () => GetFontSize(input), v => input.FontSize = v, getter, null, BindingTypes.OneWay, filters);

    public static IDisposable BindColorTo(this Label input, ReactiveProperty<Color> property, BindingTypes bindingType = BindingTypes.Default,
        params IFilter<Color>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Color, v => input.Color = v, property, bindingType, filters);

    public static IDisposable BindColorTo(this Label input, IReadOnlyReactiveProperty<Color> property, params IFilter<Color>[] filters) =>
        AdapterBinding.ToReadOnly(input, v => input.Color = v, property, filters);

    /// <summary>
    /// The direction is the caller's choice here, so give a setter unless bindingType is one-way.
    /// </summary>
    public static IDisposable BindColorTo(this Label input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Color, v => input.Color = v, getter, setter, bindingType, filters);

    /// <summary>The label keeps its size in fractional units; the binding sees it truncated toward zero.</summary>
    private static int GetFontSize(Label input) => (int)input.FontSize;
}
