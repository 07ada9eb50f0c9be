namespace Keldwyn.Engine.UI;

/// <summary>What text layout needs of a font, in ems (multiply by the font size in units for lengths).</summary>
public interface IFontMetrics
{
    /// <summary>Height above the baseline, positive.</summary>
    float Ascender { get; }

    /// <summary>Depth below the baseline, negative.</summary>
    float Descender { get; }

    float LineGap { get; }

    /// <summary>The horizontal advance of a character; a character the font lacks advances as its missing glyph.</summary>
    float Advance(char c);
}
