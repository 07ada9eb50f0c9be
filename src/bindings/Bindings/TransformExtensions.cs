/*
 * Binds a transform to application state and can also clear its children. The binding methods
 * share one path: check the transform, build the binding with GenericBindings.Bind, then attach it
 * with AddTo to the transform's SceneObject. The IDisposable is also returned, so a caller can end
 * the binding before that object goes.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>Binds a transform's world position, world rotation and local scale; each binding ends when the transform's object is destroyed.</summary>
public static class TransformExtensions
{
    public static IDisposable BindPositionTo(this Transform input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        // The check comes first because the lambdas below would take a null without complaint, and
        // input.SceneObject is read only after Bind has run, when a failure would leave a binding
        // with no owner.
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Position, v => input.Position = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindPositionTo(this Transform input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Position, v => input.Position = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// This is the rotation in the world, so turning a parent can change what the binding reads.
    /// </summary>
    public static IDisposable BindRotationTo(this Transform input, ReactiveProperty<Quaternion> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Rotation, v => input.Rotation = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindRotationTo(this Transform input, Func<Quaternion> getter, Action<Quaternion>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Rotation, v => input.Rotation = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Scale is relative to the parent, unlike position and rotation. Under a parent scaled by 3,
    /// an object bound to 2 appears 6 times its size while the property holds 2.
    /// </summary>
    public static IDisposable BindScaleTo(this Transform input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.LocalScale, v => input.LocalScale = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindScaleTo(this Transform input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.LocalScale, v => input.LocalScale = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>Destroys the object of every child, from the last child to the first (at the end of the frame,
    /// so the children still hold their places until then).</summary>
    public static void DeleteAllChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // With three children the indexes run 2, 1, 0; with none the loop starts at -1 and does
        // nothing. Counting down keeps the remaining indexes valid even if a child were to leave
        // the list during the loop.
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            // The target is the child's SceneObject, not its Transform, so the whole object goes
            // and not just one component.
            EngineObject.Destroy(transform.GetChild(i).SceneObject);
        }
    }
}
