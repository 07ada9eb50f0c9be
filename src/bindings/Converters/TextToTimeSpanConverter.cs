using System.Globalization;

namespace ExtraQelRx.Converters;

/// <summary>Text and a time span: the constant form [-][d.]hh:mm:ss[.fffffff]; text that does not read as a span gives a zero span.</summary>
public sealed class TextToTimeSpanConverter : IConverter<string, TimeSpan>, IConverter<TimeSpan, string>
{
    public string From(TimeSpan value) => value.ToString("c", CultureInfo.CurrentCulture);

    public TimeSpan From(string value) => TimeSpan.TryParse(value, CultureInfo.CurrentCulture, out TimeSpan parsed) ? parsed : TimeSpan.Zero;
}
