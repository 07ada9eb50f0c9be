namespace ExtraQelRx.Converters;

/// <summary>A float target and a double source: a plain narrowing cast one way, a widening cast the other.</summary>
public sealed class DoubleToFloatConverter : IConverter<float, double>, IConverter<double, float>
{
    public float From(double value) => (float)value;

    public double From(float value) => value;
}
