namespace Keldwyn.Engine.UI;

/// <summary>
/// A font face labels draw with: its content key (such as "fonts/DejaVuSans.ttf"), its metrics for layout,
/// the renderer's <see cref="Font"/> it draws with, and the bold face of the same family when there is one.
/// </summary>
public sealed class UiFont
{
    public UiFont(string key, IFontMetrics metrics, UiFont? bold = null, Font? face = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Metrics = metrics ?? throw new ArgumentNullException(nameof(metrics));
        Bold = bold;
        Face = face;
    }

    /// <summary>A face over a renderer font, measured with the font's own metrics.</summary>
    public UiFont(string key, Font face, UiFont? bold = null) : this(key, (face ?? throw new ArgumentNullException(nameof(face))).Metrics, bold, face)
    {
    }

    /// <summary>The content path of the TTF file, relative to the content folder.</summary>
    public string Key { get; }

    public IFontMetrics Metrics { get; }

    /// <summary>The bold face, or null when the family has none (bold text then uses this face).</summary>
    public UiFont? Bold { get; }

    /// <summary>The font file the renderer draws with; null when it could not be found (the text is laid out
    /// but not drawn).</summary>
    public Font? Face { get; }

    /// <summary>Distance between baselines of consecutive lines at <paramref name="fontSize"/>.</summary>
    public float LineSpacing(float fontSize) => (Metrics.Ascender - Metrics.Descender + Metrics.LineGap) * fontSize;

    /// <summary>Ascender to descender at <paramref name="fontSize"/>: the pixel height a rasteriser sized by
    /// line height (as raylib is) must be given to draw this em size.</summary>
    public float LineHeight(float fontSize) => (Metrics.Ascender - Metrics.Descender) * fontSize;

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0f;
        foreach (char c in text)
        {
            width += Metrics.Advance(c);
        }
        return width * fontSize;
    }

    public override string ToString() => Key;
}
