/*
 * Measures a label's characters, breaks them into lines and cuts the style spans at the line ends
 * to give positioned runs. Build does this in a fixed order, since line breaking reads the
 * advances measured just before and the runs need the finished lines. The spans must cover the
 * whole shown text, because the advance buffer is reused and an uncovered character would keep an
 * older value. Each build replaces the lines, runs and total size of the last.
 */
namespace Keldwyn.Engine.UI;

/// <summary>
/// Lines and styled runs of one label's text: breaks at '\n' and, with wrapping, at the last space that
/// fits the width (a word longer than the width breaks between characters). Lengths are in the label's
/// units, y measured downwards from the top of the text block. Reused between layouts of the same label.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> Lines = new();
    public readonly List<LaidRun> Runs = new();
    private float[] _advances = new float[64];

    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Build(string shown, List<RichSpan> spans, UiFont font, float fontSize, bool bold, float wrapWidth)
    {
        Lines.Clear();
        Runs.Clear();
        if (_advances.Length < shown.Length)
        {
            _advances = new float[Math.Max(shown.Length, _advances.Length * 2)];
        }
        // Face and size are chosen here by the same rule as for the runs below; the two must
        // agree, or the widths would not match the font drawn.
        foreach (RichSpan span in spans)
        {
            UiFont f = FaceOf(font, bold || span.Bold);
            float size = span.Size ?? fontSize;
            for (int i = span.Start; i < span.Start + span.Length; i++)
            {
                _advances[i] = shown[i] == '\n' ? 0f : f.Metrics.Advance(shown[i]) * size;
            }
        }

        BreakLines(shown, wrapWidth);
        float top = 0f;
        float width = 0f;
        for (int li = 0; li < Lines.Count; li++)
        {
            TextLine line = Lines[li];
            float x = 0f;
            float ascent = 0f;
            float spacing = 0f;
            int firstRun = Runs.Count;
            foreach (RichSpan span in spans)
            {
                int s = Math.Max(span.Start, line.Start);
                int e = Math.Min(span.Start + span.Length, line.End);
                if (e <= s)
                {
                    continue;
                }
                UiFont f = FaceOf(font, bold || span.Bold);
                float size = span.Size ?? fontSize;
                float w = 0f;
                for (int i = s; i < e; i++)
                {
                    w += _advances[i];
                }
                Runs.Add(new LaidRun(s, e - s, x, li, size, span.Color, f));
                x += w;
                ascent = MathF.Max(ascent, f.Metrics.Ascender * size);
                spacing = MathF.Max(spacing, f.LineSpacing(size));
            }
            // A line without runs, such as a blank one, takes its height from the label's own font
            // and size instead of collapsing to zero.
            if (Runs.Count == firstRun)
            {
                ascent = font.Metrics.Ascender * fontSize;
                spacing = font.LineSpacing(fontSize);
            }
            Lines[li] = line with { Top = top, Width = x, Ascent = ascent, Height = spacing };
            top += spacing;
            width = MathF.Max(width, x);
        }
        Width = width;
        Height = top;
    }

    private static UiFont FaceOf(UiFont font, bool bold) => bold && font.Bold is not null ? font.Bold : font;

    /// <summary>
    /// Adds at least one line, even for empty text. A wrap width of zero or less turns wrapping
    /// off.
    /// </summary>
    private void BreakLines(string shown, float wrapWidth)
    {
        bool wrap = wrapWidth > 0f;
        int lineStart = 0;
        int lastSpace = -1;
        float width = 0f;
        int i = 0;
        while (i < shown.Length)
        {
            char c = shown[i];
            if (c == '\n')
            {
                Lines.Add(new TextLine(lineStart, i));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                i++;
                continue;
            }
            float a = _advances[i];
            // Spaces never force a break, so they may hang past the edge. Requiring a character on
            // the line already lets an overwide one stand alone; without that the loop would not
            // advance.
            if (wrap && c != ' ' && width + a > wrapWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Lines.Add(new TextLine(lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    Lines.Add(new TextLine(lineStart, i));
                    lineStart = i;
                }
                lastSpace = -1;
                width = 0f;
                // Measures the part of the word carried to the new line, then tests the current
                // character again. With advances of 10 and a width of 45, "ab cde" overflows at
                // "d": the first line is 0 to 2, "c" carries a width of 10, and the last line is 3
                // to 6.
                for (int k = lineStart; k < i; k++)
                {
                    width += _advances[k];
                }
                continue;
            }
            if (c == ' ')
            {
                lastSpace = i;
            }
            width += a;
            i++;
        }
        // Closes the last line; after a trailing newline it is empty.
        Lines.Add(new TextLine(lineStart, shown.Length));
    }
}

/// <summary>Characters <see cref="Start"/> to <see cref="End"/> (exclusive) on one line.</summary>
internal readonly record struct TextLine(int Start, int End, float Top = 0f, float Width = 0f, float Ascent = 0f, float Height = 0f);

/// <summary>A styled piece of one line, <see cref="X"/> from the line's left.</summary>
internal readonly record struct LaidRun(int Start, int Length, float X, int Line, float Size, Color? Color, UiFont Font);
