using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>
/// The dropdown bindings of <see cref="DropdownExtensions"/> for a rich-text dropdown. The engine's
/// <see cref="Dropdown"/> shows rich text already, so both classes bind the same widget the same way; these are
/// plain static calls so that the two classes never compete for one call.
/// </summary>
public static class StyledDropdownExtensions
{
    public static IDisposable BindValueTo(Dropdown input, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters) =>
        DropdownExtensions.BindValueTo(input, property, bindingType, filters);

    public static IDisposable BindValueTo(Dropdown input, Func<int> getter, Action<int>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters) =>
        DropdownExtensions.BindValueTo(input, getter, setter, bindingType, filters);

    public static IDisposable BindValueTo(Dropdown input, ReactiveProperty<string> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        DropdownExtensions.BindValueTo(input, property, bindingType, filters);

    public static IDisposable BindValueTo(Dropdown input, Func<string> getter, Action<string>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters) =>
        DropdownExtensions.BindValueTo(input, getter, setter, bindingType, filters);

    public static IDisposable BindOptionsTo(Dropdown input, IReadOnlyReactiveCollection<string> options) =>
        DropdownExtensions.BindOptionsTo(input, options);

    public static IDisposable BindOptionsTo(Dropdown input, IReadOnlyReactiveCollection<DropdownOption> options) =>
        DropdownExtensions.BindOptionsTo(input, options);

    public static IDisposable BindOptionsTo<T>(Dropdown input, IReadOnlyReactiveCollection<T> options,
        Func<T, string> textLocator, Func<T, Sprite?>? spriteLocator = null) =>
        DropdownExtensions.BindOptionsTo(input, options, textLocator, spriteLocator);

    public static IDisposable BindOptionsTo<T>(Dropdown input, IReadOnlyCollection<T> options,
        Func<T, string> textLocator, Func<T, Sprite?>? spriteLocator = null) =>
        DropdownExtensions.BindOptionsTo(input, options, textLocator, spriteLocator);
}
