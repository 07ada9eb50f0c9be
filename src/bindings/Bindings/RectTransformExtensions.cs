/*
 * Each method checks the rectangle, wraps one of its transform values in a reading and a writing
 * lambda for GenericBindings.Bind, and ties the resulting handle to the rectangle's scene object
 * with AddTo. Each value has two forms, one for a reactive property and one for a getter with an
 * optional setter.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>The bindings of <see cref="TransformExtensions"/> on a rectangle of the canvas UI: world position, world rotation and local scale, ended with the rectangle's object.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// Position and scale both use Vector3, so a property meant for one compiles when passed to the
    /// other.
    /// </summary>
    public static IDisposable BindPositionTo(this RectTransform input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        // Checked before Bind so that a null rectangle fails here under its argument name, not
        // inside a lambda or at input.SceneObject once the binding has been made.
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Position, v => input.Position = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindPositionTo(this RectTransform input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Position, v => input.Position = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The rotation travels as a Quaternion, not as angles in degrees, so filters must take and
    /// return quaternions.
    /// </summary>
    public static IDisposable BindRotationTo(this RectTransform input, ReactiveProperty<Quaternion> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Rotation, v => input.Rotation = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindRotationTo(this RectTransform input, Func<Quaternion> getter, Action<Quaternion>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Rotation, v => input.Rotation = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Unlike position and rotation, the scale is relative to the parent: under a parent scaled by
    /// 2, a bound value of 0.5 shows at an overall scale of 1.
    /// </summary>
    public static IDisposable BindScaleTo(this RectTransform input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.LocalScale, v => input.LocalScale = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindScaleTo(this RectTransform input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.LocalScale, v => input.LocalScale = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }
}
