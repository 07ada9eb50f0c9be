using System.Globalization;

namespace ExtraQelRx.Converters;

/// <summary>Text and a double: the general format with up to 15 significant digits; text that does not read as a number gives 0.</summary>
public sealed class TextToDoubleConverter : IConverter<string, double>, IConverter<double, string>
{
    // The short general form: 0.1 + 0.2 shows as 0.3, not the round-trip 0.30000000000000004.
    private const string GeneralDoubleFormat = "G15";

    public string From(double value) => value.ToString(GeneralDoubleFormat, CultureInfo.CurrentCulture);

    public double From(string value) => double.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out double parsed) ? parsed : 0d;
}
