/*
 * Forwards label bindings for text, font size and colour to the TextExtensions method of the same
 * name, adding no logic, checks or state. The overload is picked by the static type of the source,
 * here and again in the forwarded call, so both classes need matching signatures. A change to
 * direction, conversion or lifetime belongs in TextExtensions and then applies to both.
 */
using ExtraQelRx.Converters;
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>
/// The label bindings of <see cref="TextExtensions"/> for a rich-text label. The engine's <see cref="Label"/>
/// reads rich text itself, so both classes bind the same widget the same way; these are plain static calls
/// (<c>StyledTextExtensions.BindTextTo(label, ...)</c>) so that the two classes never compete for one call.
/// </summary>
public static class StyledTextExtensions
{
    public static IDisposable BindTextTo(Label input, IReadOnlyReactiveProperty<string> property, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, filters);

    /// <summary>
    /// An argument typed as ReactiveProperty&lt;string&gt; matches this overload exactly, so it is
    /// chosen over the read-only one above.
    /// </summary>
    public static IDisposable BindTextTo(Label input, ReactiveProperty<string> property, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, filters);

    /// <summary>
    /// The filters are typed for string, not int, because they work on the converted text. The same
    /// holds for the other overloads that convert.
    /// </summary>
    public static IDisposable BindTextTo(Label input, ReactiveProperty<int> property, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, filters);

    public static IDisposable BindTextTo(Label input, ReactiveProperty<float> property, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, filters);

    public static IDisposable BindTextTo(Label input, ReactiveProperty<double> property, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, filters);

    /// <summary>
    /// The format comes before the filters, so a caller who lists filters by position must give a
    /// format first, for example "d".
    /// </summary>
    public static IDisposable BindTextTo(Label input, ReactiveProperty<DateTime> property, string dateTimeFormat = "d",
        params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, dateTimeFormat, filters);

    public static IDisposable BindTextTo(Label input, ReactiveProperty<TimeSpan> property, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, filters);

    public static IDisposable BindTextTo(Label input, Func<string> getter, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, getter, filters);

    /// <summary>
    /// The converter must have string as its first type argument and the property's type as its
    /// second, as TextToIntConverter does for int.
    /// </summary>
    public static IDisposable BindTextTo<T>(Label input, ReactiveProperty<T> property, IConverter<string, T> converter,
        params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, property, converter, filters);

    public static IDisposable BindTextTo<T>(Label input, Func<T> getter, IConverter<string, T> converter, params IFilter<string>[] filters) =>
        TextExtensions.BindTextTo(input, getter, converter, filters);

    /// <summary>
    /// Filters here see the whole-number size, so they are typed for int, unlike the text filters.
    /// </summary>
    public static IDisposable BindFontSizeTo(Label input, ReactiveProperty<int> property, params IFilter<int>[] filters) =>
        TextExtensions.BindFontSizeTo(input, property, filters);

    public static IDisposable BindFontSizeTo(Label input, IReadOnlyReactiveProperty<int> property, params IFilter<int>[] filters) =>
        TextExtensions.BindFontSizeTo(input, property, filters);

    public static IDisposable BindFontSizeTo(Label input, Func<int> getter, params IFilter<int>[] filters) =>
        TextExtensions.BindFontSizeTo(input, getter, filters);

    /// <summary>
    /// Unlike text and font size, colour takes a bindingType, because it can also flow from the
    /// label back to the property.
    /// </summary>
    public static IDisposable BindColorTo(Label input, ReactiveProperty<Color> property, BindingTypes bindingType = BindingTypes.Default,
        params IFilter<Color>[] filters) =>
        TextExtensions.BindColorTo(input, property, bindingType, filters);

    public static IDisposable BindColorTo(Label input, IReadOnlyReactiveProperty<Color> property, params IFilter<Color>[] filters) =>
        TextExtensions.BindColorTo(input, property, filters);

    /// <summary>
    /// The setter may be null when bindingType is one-way; it is handed on as given.
    /// </summary>
    public static IDisposable BindColorTo(Label input, Func<Color> getter, Action<Color>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Color>[] filters) =>
        TextExtensions.BindColorTo(input, getter, setter, bindingType, filters);
}
