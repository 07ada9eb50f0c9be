using System.Reactive.Disposables;
using System.Reactive.Linq;
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>
/// Binds a dropdown's selection, by index or by option text, both ways unless told one-way, and keeps its
/// option list equal to a collection (one way, collection to dropdown). Every binding ends when the dropdown's
/// object is destroyed; ending an option-list binding leaves the options as they are. The option edits index
/// the dropdown's list directly, so an index past its end (options changed by other code) throws.
/// </summary>
public static class DropdownExtensions
{
    public static IDisposable BindValueTo(this Dropdown input, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.Value, v => input.Value = v, property, bindingType, filters);

    public static IDisposable BindValueTo(this Dropdown input, Func<int> getter, Action<int>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.Value, v => input.Value = v, getter, setter, bindingType, filters);

    /// <summary>Selects the first option whose text equals the property's value (ordinal), or option 0.</summary>
    public static IDisposable BindValueTo(this Dropdown input, ReactiveProperty<string> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters)
    {
        ArgumentNullException.ThrowIfNull(property);
        return AdapterBinding.ToProperty(input, () => SelectedText(input), _ => SelectText(input, property.Value), property, bindingType, filters);
    }

    /// <summary>Selects the first option whose text equals the getter's value (ordinal), or option 0.</summary>
    public static IDisposable BindValueTo(this Dropdown input, Func<string> getter, Action<string>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return AdapterBinding.ToAccessors(input, () => SelectedText(input), _ => SelectText(input, getter()), getter, setter, bindingType, filters);
    }

    public static IDisposable BindOptionsTo(this Dropdown input, IReadOnlyReactiveCollection<string> options) =>
        Mirror(input, options, static text => new DropdownOption(text), static (option, text) => option.Text = text);

    /// <summary>The dropdown holds the collection's own option records; a replacement swaps the record.</summary>
    public static IDisposable BindOptionsTo(this Dropdown input, IReadOnlyReactiveCollection<DropdownOption> options) =>
        Mirror(input, options, static option => option, null);

    public static IDisposable BindOptionsTo<T>(this Dropdown input, IReadOnlyReactiveCollection<T> options,
        Func<T, string> textLocator, Func<T, Sprite?>? spriteLocator = null)
    {
        ArgumentNullException.ThrowIfNull(textLocator);
        return Mirror(input, options, e => MakeOption(e, textLocator, spriteLocator), (option, e) =>
        {
            option.Text = textLocator(e);
            if (spriteLocator is not null)
            {
                option.Image = spriteLocator(e);
            }
        });
    }

    /// <summary>
    /// Follows a plain collection by its count: the options are filled at once, and in every frame in which
    /// the count differs from the one last seen they are rebuilt from the elements. A change that keeps the
    /// count (an element replaced) is not seen.
    /// </summary>
    public static IDisposable BindOptionsTo<T>(this Dropdown input, IReadOnlyCollection<T> options,
        Func<T, string> textLocator, Func<T, Sprite?>? spriteLocator = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(textLocator);
        int lastCount = options.Count;
        Rebuild(input, options, textLocator, spriteLocator);
        return FrameStreams.EveryFrame()
            .Where(_ => options.Count != lastCount)
            .Subscribe(_ =>
            {
                lastCount = options.Count;
                Rebuild(input, options, textLocator, spriteLocator);
            })
            .AddTo(input.SceneObject);
    }

    private static string SelectedText(Dropdown input) => input.Options[input.Value].Text;

    private static void SelectText(Dropdown input, string? text)
    {
        List<DropdownOption> options = input.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (string.Equals(options[i].Text, text, StringComparison.Ordinal))
            {
                input.Value = i;
                return;
            }
        }
        input.Value = 0;
    }

    private static DropdownOption MakeOption<T>(T element, Func<T, string> textLocator, Func<T, Sprite?>? spriteLocator) =>
        new(textLocator(element), spriteLocator?.Invoke(element));

    private static void Rebuild<T>(Dropdown input, IEnumerable<T> elements, Func<T, string> textLocator, Func<T, Sprite?>? spriteLocator)
    {
        input.Options.Clear();
        foreach (T element in elements)
        {
            input.Options.Add(MakeOption(element, textLocator, spriteLocator));
        }
    }

    /// <param name="update">Changes the option at a replaced index in place; null replaces the option itself.</param>
    private static IDisposable Mirror<T>(Dropdown input, IReadOnlyReactiveCollection<T> collection, Func<T, DropdownOption> make,
        Action<DropdownOption, T>? update)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(collection);
        List<DropdownOption> options = input.Options;
        IDisposable added = collection.ObserveAdd().Subscribe(e => options.Insert(e.Index, make(e.Value)));
        IDisposable replaced = collection.ObserveReplace().Subscribe(e =>
        {
            if (update is not null)
            {
                update(options[e.Index], e.NewValue);
                return;
            }
            options.RemoveAt(e.Index);
            options.Insert(e.Index, make(e.NewValue));
        });
        IDisposable removed = collection.ObserveRemove().Subscribe(e => options.RemoveAt(e.Index));
        options.Clear();
        foreach (T element in collection)
        {
            options.Add(make(element));
        }
        return new CompositeDisposable(added, replaced, removed).AddTo(input.SceneObject);
    }
}
