using System.Reactive.Disposables;
using System.Reactive.Linq;
using ExtraQelRx.Converters;
using ExtraQelRx.Exceptions;
using ExtraQelRx.Extensions;
using ExtraQelRx.Filters;
using Keldwyn.Engine;

namespace ExtraQelRx.Bindings;

/// <summary>
/// Keeps two parties in step. Party A is the target, party B the source: B's values always reach A; unless the
/// binding is <see cref="BindingTypes.OneWay"/>, A's values also reach B. A party is a reactive property (its
/// changes are pushed) or a getter and setter pair (the getter is polled once per frame, from the frame after
/// the bind). Each direction drops a value equal to the last one it passed, and a reactive property ignores an
/// equal value, so a change crosses once and its echo dies at the other side. The handle returned ends the
/// binding both ways; a two-way handle holds the A-to-B subscription first, then the B-to-A one.
/// Everything runs on the main thread, inside the property change or the frame tick that caused it.
/// </summary>
public static class GenericBindings
{
    /// <summary>Two reactive properties: A takes B's value at once, inside the call.</summary>
    public static IDisposable Bind<T>(ReactiveProperty<T> propertyA, ReactiveProperty<T> propertyB,
        BindingTypes bindingTypes = BindingTypes.Default, params IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyA);
        ArgumentNullException.ThrowIfNull(propertyB);
        IDisposable bToA = propertyB.ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(v => propertyA.Value = v);
        if (bindingTypes == BindingTypes.OneWay)
        {
            return bToA;
        }
        IDisposable aToB = propertyA.ApplyOutputFilters(filters).DistinctUntilChanged().Subscribe(v => propertyB.Value = v);
        return new CompositeDisposable(aToB, bToA);
    }

    /// <summary>A reactive property that follows a read-only source; one way by construction.</summary>
    public static IDisposable Bind<T>(ReactiveProperty<T> propertyA, IReadOnlyReactiveProperty<T> propertyB, params IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyA);
        ArgumentNullException.ThrowIfNull(propertyB);
        return propertyB.ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(v => propertyA.Value = v);
    }

    /// <summary>A getter and setter as A, a reactive property as B. A is written at once with B's value; A's
    /// getter is polled once per frame, and a change writes a fresh read of the getter into B.</summary>
    public static IDisposable Bind<T>(Func<T> propertyAGetter, Action<T> propertyASetter, ReactiveProperty<T> propertyB,
        BindingTypes bindingTypes = BindingTypes.Default, params IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyASetter);
        ArgumentNullException.ThrowIfNull(propertyB);
        IDisposable bToA = propertyB.ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(propertyASetter);
        if (bindingTypes == BindingTypes.OneWay)
        {
            return bToA;
        }
        ArgumentNullException.ThrowIfNull(propertyAGetter);
        // What passed only decides that B is written; B gets what A holds now, which a sampling filter may
        // have left behind.
        IDisposable aToB = Poll(propertyAGetter).ApplyOutputFilters(filters).DistinctUntilChanged()
            .Subscribe(_ => propertyB.Value = propertyAGetter());
        return new CompositeDisposable(aToB, bToA);
    }

    /// <summary>A setter as A that follows a read-only source; one way by construction.</summary>
    public static IDisposable Bind<T>(Action<T> propertyASetter, IReadOnlyReactiveProperty<T> propertyB, params IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyASetter);
        ArgumentNullException.ThrowIfNull(propertyB);
        return propertyB.ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(propertyASetter);
    }

    /// <summary>Two getter and setter pairs, both polled once per frame. B's setter may be missing only in a
    /// one-way binding; otherwise the call throws <see cref="SetterNotProvidedException"/> and binds nothing.</summary>
    public static IDisposable Bind<T>(Func<T> propertyAGetter, Action<T> propertyASetter, Func<T> propertyBGetter, Action<T>? propertyBSetter,
        BindingTypes bindingTypes = BindingTypes.Default, params IFilter<T>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyASetter);
        ArgumentNullException.ThrowIfNull(propertyBGetter);
        // Checked before anything is subscribed: a failed call must not leave a poll running that nobody can end.
        if (bindingTypes != BindingTypes.OneWay && propertyBSetter is null)
        {
            throw new SetterNotProvidedException();
        }
        IDisposable bToA = Poll(propertyBGetter).ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(propertyASetter);
        if (bindingTypes == BindingTypes.OneWay)
        {
            return bToA;
        }
        ArgumentNullException.ThrowIfNull(propertyAGetter);
        IDisposable aToB = Poll(propertyAGetter).ApplyOutputFilters(filters).DistinctUntilChanged().Subscribe(propertyBSetter!);
        return new CompositeDisposable(aToB, bToA);
    }

    /// <summary>Two reactive properties of different types. Filters and the repeat check see A's type: after the
    /// conversion from B, before the conversion to B.</summary>
    public static IDisposable Bind<T1, T2>(ReactiveProperty<T1> propertyA, ReactiveProperty<T2> propertyB, IConverter<T1, T2> converter,
        BindingTypes bindingTypes = BindingTypes.Default, params IFilter<T1>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyA);
        ArgumentNullException.ThrowIfNull(propertyB);
        ArgumentNullException.ThrowIfNull(converter);
        IDisposable bToA = propertyB.Select(converter.From).ApplyInputFilters(filters).DistinctUntilChanged()
            .Subscribe(v => propertyA.Value = v);
        if (bindingTypes == BindingTypes.OneWay)
        {
            return bToA;
        }
        IDisposable aToB = propertyA.ApplyOutputFilters(filters).DistinctUntilChanged()
            .Subscribe(v => propertyB.Value = converter.From(v));
        return new CompositeDisposable(aToB, bToA);
    }

    /// <summary>A getter and setter as A, a reactive property of another type as B.</summary>
    public static IDisposable Bind<T1, T2>(Func<T1> propertyAGetter, Action<T1> propertyASetter, ReactiveProperty<T2> propertyB,
        IConverter<T1, T2> converter, BindingTypes bindingTypes = BindingTypes.Default, params IFilter<T1>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyASetter);
        ArgumentNullException.ThrowIfNull(propertyB);
        ArgumentNullException.ThrowIfNull(converter);
        IDisposable bToA = propertyB.Select(converter.From).ApplyInputFilters(filters).DistinctUntilChanged().Subscribe(propertyASetter);
        if (bindingTypes == BindingTypes.OneWay)
        {
            return bToA;
        }
        ArgumentNullException.ThrowIfNull(propertyAGetter);
        IDisposable aToB = Poll(propertyAGetter).ApplyOutputFilters(filters).DistinctUntilChanged()
            .Subscribe(_ => propertyB.Value = converter.From(propertyAGetter()));
        return new CompositeDisposable(aToB, bToA);
    }

    /// <summary>Two getter and setter pairs of different types, both polled once per frame; B's setter as in the
    /// unconverted form.</summary>
    public static IDisposable Bind<T1, T2>(Func<T1> propertyAGetter, Action<T1> propertyASetter, Func<T2> propertyBGetter,
        Action<T2>? propertyBSetter, IConverter<T1, T2> converter, BindingTypes bindingTypes = BindingTypes.Default,
        params IFilter<T1>[] filters)
    {
        ArgumentNullException.ThrowIfNull(propertyASetter);
        ArgumentNullException.ThrowIfNull(propertyBGetter);
        ArgumentNullException.ThrowIfNull(converter);
        if (bindingTypes != BindingTypes.OneWay && propertyBSetter is null)
        {
            throw new SetterNotProvidedException();
        }
        IDisposable bToA = Poll(propertyBGetter).Select(converter.From).ApplyInputFilters(filters).DistinctUntilChanged()
            .Subscribe(propertyASetter);
        if (bindingTypes == BindingTypes.OneWay)
        {
            return bToA;
        }
        ArgumentNullException.ThrowIfNull(propertyAGetter);
        IDisposable aToB = Poll(propertyAGetter).ApplyOutputFilters(filters).DistinctUntilChanged()
            .Subscribe(v => propertyBSetter!(converter.From(v)));
        return new CompositeDisposable(aToB, bToA);
    }

    /// <summary>The getter's value on every frame tick, from the first frame after subscribing.</summary>
    private static IObservable<T> Poll<T>(Func<T> getter) => FrameStreams.EveryFrame().Select(_ => getter());
}
