using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>
/// The transform bindings of a canvas element, through <see cref="TransformExtensions"/>: ended with the
/// transform's object, and tied to the element itself when it is a component. An element that is not a
/// component has nothing to tie to: the binding writes the source's current value once and is ended at once.
/// </summary>
public static class CanvasElementExtensions
{
    public static IDisposable BindPositionTo(this ICanvasElement input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters) =>
        TieToElement(input, TransformOf(input).BindPositionTo(property, bindingType, filters));

    public static IDisposable BindPositionTo(this ICanvasElement input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters) =>
        TieToElement(input, TransformOf(input).BindPositionTo(getter, setter, bindingType, filters));

    public static IDisposable BindRotationTo(this ICanvasElement input, ReactiveProperty<Quaternion> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters) =>
        TieToElement(input, TransformOf(input).BindRotationTo(property, bindingType, filters));

    public static IDisposable BindRotationTo(this ICanvasElement input, Func<Quaternion> getter, Action<Quaternion>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters) =>
        TieToElement(input, TransformOf(input).BindRotationTo(getter, setter, bindingType, filters));

    public static IDisposable BindScaleTo(this ICanvasElement input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters) =>
        TieToElement(input, TransformOf(input).BindScaleTo(property, bindingType, filters));

    public static IDisposable BindScaleTo(this ICanvasElement input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters) =>
        TieToElement(input, TransformOf(input).BindScaleTo(getter, setter, bindingType, filters));

    private static Transform TransformOf(ICanvasElement input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.Transform;
    }

    private static IDisposable TieToElement(ICanvasElement input, IDisposable binding)
    {
        if (input is Component component)
        {
            return binding.AddTo(component);
        }
        binding.Dispose();
        return binding;
    }
}
