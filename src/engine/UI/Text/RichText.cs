/*
 * Turns label markup into the text to show plus a list of style spans, and escapes plain strings
 * so they come through that step unchanged. The parser makes one pass from left to right: at a
 * possible tag or entity it asks a recogniser, and a refusal makes it copy the character as it
 * stands. Open styles live in a bold counter and two stacks, and each accepted tag first closes
 * the span before it. Spans index the shown text, not the markup. Nothing is kept between calls;
 * the caller's builder and list are cleared and refilled.
 */
using System.Globalization;
using System.Text;

namespace Keldwyn.Engine.UI;

/// <summary>
/// The markup labels understand: <c>&lt;b&gt;</c>…<c>&lt;/b&gt;</c>, <c>&lt;color=#RRGGBB&gt;</c> or
/// <c>#RRGGBBAA</c>…<c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>…<c>&lt;/size&gt;</c> (N in units), nested
/// freely; the entities <c>&amp;lt;</c>, <c>&amp;gt;</c> and <c>&amp;amp;</c>; and line breaks ('\n').
/// Anything else, an unknown or malformed tag included, is shown as written; an unclosed tag lasts to the
/// end, a stray closing tag is ignored. Text from outside (player names) goes through <see cref="Escape"/>.
/// </summary>
public static class RichText
{
    /// <summary>Makes <paramref name="text"/> show literally inside rich text.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        if (text.AsSpan().IndexOfAny('<', '>', '&') < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            // The ampersand is replaced too, because text that already holds an entity would
            // otherwise be decoded by Parse. Working character by character keeps the inserted
            // ampersands from being escaped again.
            sb.Append(c switch
            {
                '<' => "&lt;",
                '>' => "&gt;",
                '&' => "&amp;",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    /// <summary>Splits markup into the text to show and its styled spans (in order, covering it all).</summary>
    public static void Parse(string markup, StringBuilder shown, List<RichSpan> spans)
    {
        shown.Clear();
        spans.Clear();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        int spanStart = 0;
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            // On refusal only this one character is copied, so a real tag that starts before the
            // same closing bracket is still found.
            if (c == '<' && TryTag(markup, i, out int end, out TagKind kind, out Color color, out float size))
            {
                // Must run before the style changes, so the text gathered so far keeps the old
                // style.
                Flush();
                switch (kind)
                {
                    case TagKind.Bold: bold++; break;
                    // Stopping at zero keeps a stray closing tag from cancelling the next opening
                    // one.
                    case TagKind.BoldEnd: bold = Math.Max(0, bold - 1); break;
                    case TagKind.Color: colors.Push(color); break;
                    case TagKind.ColorEnd: colors.TryPop(out _); break;
                    case TagKind.Size: sizes.Push(size); break;
                    case TagKind.SizeEnd: sizes.TryPop(out _); break;
                }
                i = end;
                continue;
            }
            // The decoded character goes straight to the output and is not scanned again, so an
            // escaped bracket cannot open a tag.
            if (c == '&' && TryEntity(markup, i, out char decoded, out int after))
            {
                shown.Append(decoded);
                i = after;
                continue;
            }
            shown.Append(c);
            i++;
        }
        Flush();

        // Skips empty stretches, so neighbouring tags add no zero-length spans. With "a" plain and
        // "b" bold, the spans are (0, 1) and (1, 1).
        void Flush()
        {
            if (shown.Length > spanStart)
            {
                spans.Add(new RichSpan(spanStart, shown.Length - spanStart, bold > 0,
                    colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
                spanStart = shown.Length;
            }
        }
    }

    private enum TagKind { Bold, BoldEnd, Color, ColorEnd, Size, SizeEnd }

    /// <summary>
    /// Expects the opening bracket at the given index. The out values count only when the result is
    /// true: a malformed colour or size has already set the kind.
    /// </summary>
    private static bool TryTag(string s, int at, out int end, out TagKind kind, out Color color, out float size)
    {
        color = default;
        size = 0f;
        kind = default;
        int close = s.IndexOf('>', at + 1);
        end = close + 1;
        if (close < 0)
        {
            return false;
        }
        ReadOnlySpan<char> body = s.AsSpan(at + 1, close - at - 1);
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Bold;
            return true;
        }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.BoldEnd;
            return true;
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.ColorEnd;
            return true;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.SizeEnd;
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            ReadOnlySpan<char> value = Unquote(body[6..]);
            // The hash is demanded here, whatever other forms the colour parser takes.
            return value.Length > 0 && value[0] == '#' && Color.TryParseHtml(value.ToString(), out color);
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            // The invariant culture keeps the decimal point the same in every locale; zero,
            // negative, NaN and infinite sizes are refused.
            return float.TryParse(Unquote(body[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && float.IsFinite(size);
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes. The length check leaves a lone quote alone, which the
    /// slice could not handle.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool TryEntity(string s, int at, out char decoded, out int after)
    {
        ReadOnlySpan<char> rest = s.AsSpan(at);
        if (rest.StartsWith("&lt;"))
        {
            (decoded, after) = ('<', at + 4);
            return true;
        }
        if (rest.StartsWith("&gt;"))
        {
            (decoded, after) = ('>', at + 4);
            return true;
        }
        if (rest.StartsWith("&amp;"))
        {
            (decoded, after) = ('&', at + 5);
            return true;
        }
        (decoded, after) = ('\0', at);
        return false;
    }
}

/// <summary>A stretch of shown text with one style; null colour or size means the label's own.</summary>
public readonly record struct RichSpan(int Start, int Length, bool Bold, Color? Color, float? Size);
