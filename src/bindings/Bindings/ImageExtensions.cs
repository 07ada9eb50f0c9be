/*
 * Passes an image's fill amount to AdapterBinding as a pair of lambdas, one reading it and one
 * writing it; the overloads differ in the source they take.
 */
using ExtraQelRx.Converters;
using ExtraQelRx.Filters;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace ExtraQelRx.Bindings;

/// <summary>Shows a value as an image's fill amount, one way whatever the form; ends with the image's object.</summary>
public static class ImageExtensions
{
    public static IDisposable BindFillAmountTo(this Image input, ReactiveProperty<float> property, params IFilter<float>[] filters) =>
        AdapterBinding.ToProperty(input, () => input.FillAmount, v => input.FillAmount = v, property, BindingTypes.OneWay, filters);

    /// <summary>
    /// The null stands where a setter would go: a one-way binding writes nothing back.
    /// </summary>
    public static IDisposable BindFillAmountTo(this Image input, Func<float> getter, params IFilter<float>[] filters) =>
        AdapterBinding.ToAccessors(input, () => input.FillAmount, v => input.FillAmount = v, getter, null, BindingTypes.OneWay, filters);

    /// <summary>
    /// The source holds doubles, so a converter bridges the types; the filters still work on
    /// floats.
    /// </summary>
    public static IDisposable BindFillAmountTo(this Image input, ReactiveProperty<double> property, params IFilter<float>[] filters) =>
        AdapterBinding.ToConverted(input, () => input.FillAmount, v => input.FillAmount = v, property, new DoubleToFloatConverter(),
            BindingTypes.OneWay, filters);
}
