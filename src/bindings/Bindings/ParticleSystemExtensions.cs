/*
 * Each binding reads the particle system through a property and writes it through a method:
 * IsPlaying with Play or Stop, and Time with SetTime. GenericBindings.Bind joins these to the
 * source, and AddTo then ties the handle to the system's scene object.
 */
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>Binds whether a particle system plays (true starts it, false stops its emission) and its playback time; ends with the system's object.</summary>
public static class ParticleSystemExtensions
{
    /// <summary>
    /// The value read is the system's own IsPlaying, not the last value written, so it also
    /// reflects a start or stop made outside the binding.
    /// </summary>
    public static IDisposable BindPlayTo(this ParticleSystem input, ReactiveProperty<bool> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.IsPlaying, v => SetPlaying(input, v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindPlayTo(this ParticleSystem input, Func<bool> getter, Action<bool>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<bool>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.IsPlaying, v => SetPlaying(input, v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Filters here work on the playback time as a float, in both the property and the accessor
    /// form.
    /// </summary>
    public static IDisposable BindTimeTo(this ParticleSystem input, ReactiveProperty<float> property,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Time, v => input.SetTime(v), property, bindingType, filters).AddTo(input.SceneObject);
    }

    public static IDisposable BindTimeTo(this ParticleSystem input, Func<float> getter, Action<float>? setter,
        BindingTypes bindingType = BindingTypes.Default, params IFilter<float>[] filters)
    {
        ArgumentNullException.ThrowIfNull(input);
        return GenericBindings.Bind(() => input.Time, v => input.SetTime(v), getter, setter, bindingType, filters).AddTo(input.SceneObject);
    }

    /// <summary>
    /// Turns the bound flag into a call, and serves both play bindings so that they act alike. It
    /// does not look at IsPlaying first: writing true to a system that already plays calls Play
    /// again.
    /// </summary>
    private static void SetPlaying(ParticleSystem input, bool play)
    {
        if (play)
        {
            input.Play();
        }
        else
        {
            input.Stop();
        }
    }
}
