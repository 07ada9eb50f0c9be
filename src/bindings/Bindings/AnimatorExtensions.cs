/*
 * Connects an animator's state to a caller's source, either a reactive property or a getter and
 * setter pair. The ordinary bindings wrap one animator member in a read and a write lambda and
 * hand both to GenericBindings, which subscribes source to animator first and, unless the type is
 * OneWay, polls the animator once per frame for the way back. A reactive source is pushed to the
 * animator during the call, while a getter is first read on a later frame tick. Triggers have no
 * value to read back, and their int forms subscribe by themselves and reset the source.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using System.Reactive.Linq;
using ExtraQelRx.Extensions;

namespace ExtraQelRx.Bindings;

/// <summary>Binds an animator's settings, parameters, layer weights and limb goals; each binding ends when the animator's object is destroyed.</summary>
public static class AnimatorExtensions
{
    /// <summary>
    /// The property's current value, if the filters pass it, overwrites ApplyRootMotion during the
    /// call. To keep the animator's own setting, copy it into the property before binding.
    /// </summary>
    public static IDisposable BindRootMotionTo(this Animator input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        // Needs to come before Bind: input is otherwise first used inside the lambdas or after
        // subscribing, where a failure could leave a subscription that has no handle.
        ArgumentNullException.ThrowIfNull(input);
        // The returned handle lets the caller end the binding sooner than the object's destruction
        // does.
        return GenericBindings.Bind(() => input.ApplyRootMotion, v => input.ApplyRootMotion = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The default type works both ways, so a null setter must come with OneWay; otherwise Bind
    /// throws SetterNotProvidedException before it subscribes anything.
    /// </summary>
    public static IDisposable BindRootMotionTo(this Animator input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.ApplyRootMotion, v => input.ApplyRootMotion = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// On the way back, a change found by the poll makes Bind read RootPosition again and store
    /// that fresh value, not the one the filters let through.
    /// </summary>
    public static IDisposable BindRootPositionTo(this Animator input, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.RootPosition, v => input.RootPosition = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Here the setter receives the value that passed the output filters, with no second read of
    /// RootPosition as in the property form.
    /// </summary>
    public static IDisposable BindRootPositionTo(this Animator input, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.RootPosition, v => input.RootPosition = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>Binds the root rotation (the quaternion forms of this name).</summary>
    public static IDisposable BindRootPositionTo(this Animator input, ReactiveProperty<Quaternion> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.RootRotation, v => input.RootRotation = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The overloads share one name, so the getter's return type decides what is bound:
    /// Func&lt;Quaternion&gt; selects RootRotation, Func&lt;Vector3&gt; selects RootPosition.
    /// </summary>
    public static IDisposable BindRootPositionTo(this Animator input, Func<Quaternion> getter, Action<Quaternion>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.RootRotation, v => input.RootRotation = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Only flips cross after the first write: a property at false that is set to true, true and
    /// false writes FireEvents twice more, for the first true and for the last false.
    /// </summary>
    public static IDisposable BindFireEventsTo(this Animator input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.FireEvents, v => input.FireEvents = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The getter runs on every frame tick while the binding lives, even when its value stays the
    /// same, so it should be cheap and free of side effects.
    /// </summary>
    public static IDisposable BindFireEventsTo(this Animator input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.FireEvents, v => input.FireEvents = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// One filters array serves both directions: a source value goes through it as input, a polled
    /// StabilizeFeet value as output.
    /// </summary>
    public static IDisposable BindStabilizeFeetTo(this Animator input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.StabilizeFeet, v => input.StabilizeFeet = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// With OneWay, StabilizeFeet is not polled. If other code changes it, the new setting stays
    /// until the getter returns a different value, because an unchanged getter value is dropped as
    /// a repeat.
    /// </summary>
    public static IDisposable BindStabilizeFeetTo(this Animator input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.StabilizeFeet, v => input.StabilizeFeet = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The lambdas capture the name and hand the same string to the animator at each poll and
    /// write; it is not checked here.
    /// </summary>
    public static IDisposable BindBoolTo(this Animator input, string parameter, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetBool(parameter), v => input.SetBool(parameter, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The first getter value that passes counts as a change, so SetBool is called for it even when
    /// the parameter already holds that value.
    /// </summary>
    public static IDisposable BindBoolTo(this Animator input, string parameter, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetBool(parameter), v => input.SetBool(parameter, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Differs from the string form only in the animator overloads the lambdas call, GetBool and
    /// SetBool with an int.
    /// </summary>
    public static IDisposable BindBoolTo(this Animator input, int parameter, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetBool(parameter), v => input.SetBool(parameter, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// A two-way binding runs two polls per frame, one of the getter and one of GetBool, each with
    /// its own repeat check.
    /// </summary>
    public static IDisposable BindBoolTo(this Animator input, int parameter, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetBool(parameter), v => input.SetBool(parameter, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Repeats are judged by equality with no tolerance, so a parameter drifting from 0.5 to 0.5001
    /// is a change and reaches the property.
    /// </summary>
    public static IDisposable BindFloatTo(this Animator input, string parameter, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetFloat(parameter), v => input.SetFloat(parameter, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Example, two-way: the getter moves from 1 to 2 and SetFloat gets 2. A poll then reads 2 from
    /// the animator and calls the setter with 2; if the setter stores it, the getter still gives 2
    /// and the repeat check ends the exchange.
    /// </summary>
    public static IDisposable BindFloatTo(this Animator input, string parameter, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetFloat(parameter), v => input.SetFloat(parameter, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Unless a filter delays it, assigning the property runs SetFloat inside that assignment,
    /// while a change made on the animator waits for the next poll.
    /// </summary>
    public static IDisposable BindFloatTo(this Animator input, int parameter, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetFloat(parameter), v => input.SetFloat(parameter, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindFloatTo(this Animator input, int parameter, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Argument order matters: the animator's pair comes first as target, the caller's second
        // as source. Both pairs have the same types, so the compiler would accept them swapped,
        // and OneWay would then carry values from the animator to the caller.
        return GenericBindings.Bind(() => input.GetFloat(parameter), v => input.SetFloat(parameter, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Example, two-way: the property holds 3, so SetInteger gets 3 during the call. Other code
    /// sets the parameter to 5; the next poll writes 5 to the property, whose push sets 5 on the
    /// animator once more, and the poll after that drops 5 as a repeat.
    /// </summary>
    public static IDisposable BindIntTo(this Animator input, string parameter, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetInteger(parameter), v => input.SetInteger(parameter, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Values that come and go between two ticks are not seen: a source going 1, 4, 2 within one
    /// frame is read as 2 alone.
    /// </summary>
    public static IDisposable BindIntTo(this Animator input, string parameter, Func<int> getter, Action<int>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetInteger(parameter), v => input.SetInteger(parameter, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The parameter is fixed for the life of the binding; to follow another one, dispose the
    /// handle and bind again.
    /// </summary>
    public static IDisposable BindIntTo(this Animator input, int parameter, ReactiveProperty<int> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetInteger(parameter), v => input.SetInteger(parameter, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// A null getter makes Bind throw ArgumentNullException before anything is subscribed.
    /// </summary>
    public static IDisposable BindIntTo(this Animator input, int parameter, Func<int> getter, Action<int>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<int>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetInteger(parameter), v => input.SetInteger(parameter, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Layer and weight go to the animator as given, with no range check here. The way back
    /// compares GetLayerWeight with the weight last polled, not with the one last written.
    /// </summary>
    public static IDisposable BindLayerWeightTo(this Animator input, int layer, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetLayerWeight(layer), v => input.SetLayerWeight(layer, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// A call covers one layer and holds its own subscriptions, so bindings of several layers can
    /// be ended separately.
    /// </summary>
    public static IDisposable BindLayerWeightTo(this Animator input, int layer, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetLayerWeight(layer), v => input.SetLayerWeight(layer, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// In a two-way binding the property also picks up a Speed set by other code, at the next poll.
    /// Use OneWay when the property must not be changed from the animator's side.
    /// </summary>
    public static IDisposable BindSpeedTo(this Animator input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Speed, v => input.Speed = v, property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// If the getter throws, Rx ends the stream with that error, so, unless a filter recovers it,
    /// the source's values stop reaching Speed on later frames too.
    /// </summary>
    public static IDisposable BindSpeedTo(this Animator input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Speed, v => input.Speed = v, getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The captured ikHint limits the binding to one hint; another hint needs a call of its own.
    /// </summary>
    public static IDisposable BindIkHintPositionTo(this Animator input, AvatarIKHint ikHint, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKHintPosition(ikHint), v => input.SetIKHintPosition(ikHint, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The position crosses as one value, so moving a single axis writes all three.
    /// </summary>
    public static IDisposable BindIkHintPositionTo(this Animator input, AvatarIKHint ikHint, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKHintPosition(ikHint), v => input.SetIKHintPosition(ikHint, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Carries the goal's position alone. Its rotation and both weights have separate bindings,
    /// each with its own handle.
    /// </summary>
    public static IDisposable BindIkPositionTo(this Animator input, AvatarIKGoal ikGoal, ReactiveProperty<Vector3> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKPosition(ikGoal), v => input.SetIKPosition(ikGoal, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// For a source that is computed and cannot be set, pass a null setter together with OneWay;
    /// GetIKPosition is then not polled at all.
    /// </summary>
    public static IDisposable BindIkPositionTo(this Animator input, AvatarIKGoal ikGoal, Func<Vector3> getter, Action<Vector3>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Vector3>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKPosition(ikGoal), v => input.SetIKPosition(ikGoal, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The quaternion is handed on as it comes, with no normalising here.
    /// </summary>
    public static IDisposable BindIkRotationTo(this Animator input, AvatarIKGoal ikGoal, ReactiveProperty<Quaternion> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKRotation(ikGoal), v => input.SetIKRotation(ikGoal, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The setter runs on the main thread inside the frame tick that polled GetIKRotation, so slow
    /// work in it holds up the frame.
    /// </summary>
    public static IDisposable BindIkRotationTo(this Animator input, AvatarIKGoal ikGoal, Func<Quaternion> getter, Action<Quaternion>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<Quaternion>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKRotation(ikGoal), v => input.SetIKRotation(ikGoal, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The "Weightn" spelling is part of the public name, here and in the accessor form; changing
    /// it breaks callers.
    /// </summary>
    public static IDisposable BindIkPositionWeightnTo(this Animator input, AvatarIKGoal ikGoal, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKPositionWeight(ikGoal), v => input.SetIKPositionWeight(ikGoal, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindIkPositionWeightnTo(this Animator input, AvatarIKGoal ikGoal, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKPositionWeight(ikGoal), v => input.SetIKPositionWeight(ikGoal, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Binding the same property here and in BindIkPositionWeightnTo, both two-way, keeps the two
    /// weights equal: a polled change of one goes to the property, which pushes it to the other.
    /// </summary>
    public static IDisposable BindIkRotationWeightTo(this Animator input, AvatarIKGoal ikGoal, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKRotationWeight(ikGoal), v => input.SetIKRotationWeight(ikGoal, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// The weight held before the bind is not remembered: disposing the handle stops the exchange
    /// and leaves the last written weight in place.
    /// </summary>
    public static IDisposable BindIkRotationWeightTo(this Animator input, AvatarIKGoal ikGoal, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.GetIKRotationWeight(ikGoal), v => input.SetIKRotationWeight(ikGoal, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>Fires the named trigger for every value of the property that passes (the current one at once,
    /// then every change, true or false alike); one way, nothing is read back.</summary>
    public static IDisposable BindTriggerTo(this Animator input, string parameter, ReactiveProperty<bool> property, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        // The constant getter only fills the argument, since OneWay returns before the target is
        // polled. Example without filters: a property at false fires the trigger once at the bind,
        // again when set to true and again when set back to false.
        return GenericBindings.Bind(() => false, _ => input.SetTrigger(parameter), property, BindingTypes.OneWay, filters).AddTo(input.SceneObject);
    }

    /// <summary>Polls the getter once per frame and fires the named trigger for every value that passes; one way
    /// whatever <paramref name="bindingType"/> says, so <paramref name="setter"/> is never called.</summary>
    public static IDisposable BindTriggerTo(this Animator input, string parameter, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Both arguments are accepted and dropped, so a null setter does not throw here, even with
        // the default type.
        _ = setter;
        _ = bindingType;
        // Null can be passed as the setter because OneWay skips Bind's setter check. The first
        // polled value that passes fires the trigger even when it is false; after that, only
        // changes do.
        return GenericBindings.Bind(() => false, _ => input.SetTrigger(parameter), getter, null, BindingTypes.OneWay, filters).AddTo(input.SceneObject);
    }

    /// <summary>Fires the trigger for every value of the property that passes, then sets the property back to
    /// false; that reset passes too, so raising the property fires the trigger twice and leaves it false.</summary>
    public static IDisposable BindTriggerTo(this Animator input, int parameter, ReactiveProperty<bool> property, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        // Checked here because this form subscribes by itself, without Bind's own checks.
        ArgumentNullException.ThrowIfNull(property);
        // Example from a resting false: setting true fires the trigger, and the reset pushes false
        // inside that same assignment, which counts as a change and fires again. The second reset
        // writes false over false, which the property ignores, so the nesting stops there.
        return property.ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(_ =>
        {
            input.SetTrigger(parameter);
            // Without this reset the property would stay true, and setting it to true again would
            // be no change and fire nothing.
            property.Value = false;
        }).AddTo(input.SceneObject);
    }

    /// <summary>Polls the getter once per frame; every value that passes fires the trigger and then calls the
    /// setter with false.</summary>
    public static IDisposable BindTriggerTo(this Animator input, int parameter, Func<bool> getter, Action<bool> setter, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(getter);
        // Required, unlike in the string form, because the handler calls it for each value that
        // passes.
        ArgumentNullException.ThrowIfNull(setter);
        // Example with a setter that stores its value and no filters: frame 10 reads true, fires
        // and sets false; frame 11 reads false, a change, so it fires and sets false again; frame
        // 12 reads false and is dropped.
        return FrameStreams.EveryFrame().Select(_ => getter()).ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(_ =>
        {
            input.SetTrigger(parameter);
            // Returns the caller's flag to false so that a later true can count as a change.
            setter(false);
        }).AddTo(input.SceneObject);
    }
}
