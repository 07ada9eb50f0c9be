using System.Globalization;

namespace ExtraQelRx.Converters;

/// <summary>Text and a date-time: shown with <see cref="DateFormat"/>, read back with the general date parser
/// (any form the culture knows, not only <see cref="DateFormat"/>); text that does not read as a date gives
/// the zero date-time (1 January of year 1, midnight).</summary>
public sealed class TextToDateConverter : IConverter<string, DateTime>, IConverter<DateTime, string>
{
    public TextToDateConverter(string dateFormat = "d") => DateFormat = dateFormat;

    public string DateFormat { get; set; }

    public string From(DateTime value) => value.ToString(DateFormat, CultureInfo.CurrentCulture);

    public DateTime From(string value) =>
        DateTime.TryParse(value, CultureInfo.CurrentCulture, DateTimeStyles.None, out DateTime parsed) ? parsed : default;
}
