using System.Globalization;

namespace ExtraQelRx.Converters;

/// <summary>Text and a whole number: the plain decimal form; text that does not read as a number gives 0.</summary>
public sealed class TextToIntConverter : IConverter<string, int>, IConverter<int, string>
{
    public string From(int value) => value.ToString(CultureInfo.CurrentCulture);

    public int From(string value) => int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out int parsed) ? parsed : 0;
}
