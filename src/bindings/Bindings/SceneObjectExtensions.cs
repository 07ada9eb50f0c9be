using System.Reactive.Disposables;
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a scene object's active flag, layer, name and tag, and keeps its children in step with a
/// collection. Every binding ends when the object is destroyed.</summary>
public static class SceneObjectExtensions
{
    public static IDisposable BindActiveTo(this SceneObject input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.ActiveSelf, v => input.SetActive(v), property, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindActiveTo(this SceneObject input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.ActiveSelf, v => input.SetActive(v), getter, setter, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindLayerTo(this SceneObject input, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Layer, v => input.Layer = v, property, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindLayerTo(this SceneObject input, Func<int> getter, Action<int>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Layer, v => input.Layer = v, getter, setter, bindingType, filters).AddTo(input);
    }

    // The mask form carries the layer number itself as the raw value (5 for layer 5), not a bit.
    public static IDisposable BindLayerTo(this SceneObject input, ReactiveProperty<LayerMask> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<LayerMask>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => new LayerMask(input.Layer), v => input.Layer = v.Value, property, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindLayerTo(this SceneObject input, Func<LayerMask> getter, Action<LayerMask>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<LayerMask>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => new LayerMask(input.Layer), v => input.Layer = v.Value, getter, setter, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindNameTo(this SceneObject input, ReactiveProperty<string> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Name, v => input.Name = v, property, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindNameTo(this SceneObject input, Func<string> getter, Action<string>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Name, v => input.Name = v, getter, setter, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindTagTo(this SceneObject input, ReactiveProperty<string> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Tag, v => input.Tag = v, property, bindingType, filters).AddTo(input);
    }

    public static IDisposable BindTagTo(this SceneObject input, Func<string> getter, Action<string>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<string>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Tag, v => input.Tag = v, getter, setter, bindingType, filters).AddTo(input);
    }

    /// <summary>Keeps one child of <paramref name="input"/>, copied from <paramref name="template"/>, per element
    /// of <paramref name="list"/>; see the other overload.</summary>
    public static IDisposable BindChildTemplatesTo<T>(this SceneObject input, IReadOnlyReactiveCollection<T> list, SceneObject template,
        Action<T, SceneObject>? onChildCreated = null, Action<T, SceneObject>? onChildRemoving = null) =>
        BindChildTemplatesTo(input, list, template, static (t, parent) => EngineObject.Instantiate(t, parent), onChildCreated, onChildRemoving);

    /// <summary>
    /// Keeps one child of <paramref name="input"/> per element of <paramref name="list"/>: the present children
    /// are destroyed, one child is made per element with <paramref name="instantiator"/> (which places it, as the
    /// last child for the engine's copy), and from then on an added element makes a child, a replaced one is
    /// handed to <paramref name="onChildCreated"/> with the child at its index, and a removed one destroys the
    /// child at its index after <paramref name="onChildRemoving"/>. Replacements and removals go by index, so
    /// they match only while the children keep the collection's order (elements appended at the end do).
    /// Ends with <paramref name="input"/>; ending it leaves the children it made.
    /// </summary>
    public static IDisposable BindChildTemplatesTo<T>(this SceneObject input, IReadOnlyReactiveCollection<T> list, SceneObject template,
        Func<SceneObject, Transform, SceneObject> instantiator, Action<T, SceneObject>? onChildCreated = null,
        Action<T, SceneObject>? onChildRemoving = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(instantiator);
        Transform parent = input.Transform;
        IDisposable added = list.ObserveAdd().Subscribe(e => MakeChild(e.Value));
        IDisposable replaced = list.ObserveReplace().Subscribe(e => onChildCreated?.Invoke(e.NewValue, LiveChild(parent, e.Index)));
        IDisposable removed = list.ObserveRemove().Subscribe(e =>
        {
            SceneObject child = LiveChild(parent, e.Index);
            onChildRemoving?.Invoke(e.Value, child);
            EngineObject.Destroy(child);
        });
        parent.DeleteAllChildren();
        foreach (T element in list)
        {
            MakeChild(element);
        }
        return new CompositeDisposable(added, replaced, removed).AddTo(input);

        void MakeChild(T element)
        {
            SceneObject child = instantiator(template, parent);
            onChildCreated?.Invoke(element, child);
        }
    }

    // Destroying is deferred to the end of the frame, so children already on their way out (the old ones
    // cleared at bind, or one removed earlier this frame) would shift every index; they are not counted.
    private static SceneObject LiveChild(Transform parent, int index)
    {
        int live = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            SceneObject child = parent.GetChild(i).SceneObject;
            if (child.IsDestroyPending)
            {
                continue;
            }
            if (live == index)
            {
                return child;
            }
            live++;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, $"'{parent.Name}' has {live} children in place; a child index is 0 to {live - 1}.");
    }
}
