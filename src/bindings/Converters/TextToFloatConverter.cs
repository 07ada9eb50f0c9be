using System.Globalization;

namespace ExtraQelRx.Converters;

/// <summary>Text and a float: the general format with up to 7 significant digits; text that does not read as a number gives 0.</summary>
public sealed class TextToFloatConverter : IConverter<string, float>, IConverter<float, string>
{
    // The short general form: 1/3 shows as 0.3333333, not the round-trip 0.33333334.
    private const string GeneralFloatFormat = "G7";

    public string From(float value) => value.ToString(GeneralFloatFormat, CultureInfo.CurrentCulture);

    public float From(string value) => float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out float parsed) ? parsed : 0f;
}
