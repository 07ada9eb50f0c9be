/*
 * Reads a TrueType file once, in the constructor, into two lookup arrays, and does not keep the
 * file's bytes. The reading order matters: head gives the units per em that scale the other
 * figures, and hhea gives the count of advances to take from hmtx. ReadCmap then fills the
 * character map, and Advance joins the two arrays. Range errors and missing tables leave the
 * constructor as InvalidDataException, which UiFonts.Load catches to fall back to approximate
 * metrics.
 */
using System.Buffers.Binary;

namespace Keldwyn.Engine.UI;

/// <summary>
/// Advance widths and vertical metrics read from a TrueType file's head, hhea, hmtx and cmap tables
/// (a Unicode BMP cmap, format 4), so text measures the same without a window as in it. Kerning is not
/// read: the renderer draws without it too.
/// </summary>
public sealed class TrueTypeMetrics : IFontMetrics
{
    private const int BmpSize = 0x10000;
    private const ushort PlatformWindows = 3, EncodingUnicodeBmp = 1, PlatformUnicode = 0;

    /// <summary>
    /// Indexed by UTF-16 code unit, so a char can never be out of range. Characters that no segment
    /// covers stay 0 and measure as glyph 0.
    /// </summary>
    private readonly ushort[] _glyphOfChar = new ushort[BmpSize];
    /// <summary>
    /// Advances in ems: 1024 units in a 2048-unit font are stored as 0.5, which UiFont.Measure
    /// turns into 10 at size 20.
    /// </summary>
    private readonly float[] _advanceOfGlyph;

    public TrueTypeMetrics(ReadOnlySpan<byte> file, string name)
    {
        // Lengths are not checked up front; a slice or read past the end throws, and the first
        // catch below turns that into InvalidDataException.
        try
        {
            Dictionary<string, (int Offset, int Length)> tables = ReadTables(file);
            ReadOnlySpan<byte> head = Table(file, tables, "head");
            float unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
            ReadOnlySpan<byte> hhea = Table(file, tables, "hhea");
            Ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) / unitsPerEm;
            Descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]) / unitsPerEm;
            LineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]) / unitsPerEm;
            int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            ReadOnlySpan<byte> hmtx = Table(file, tables, "hmtx");
            _advanceOfGlyph = new float[metricCount];
            for (int g = 0; g < metricCount; g++)
            {
                // Each hmtx record is four bytes, the advance and then a side bearing that is
                // skipped, hence the stride of 4.
                _advanceOfGlyph[g] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(g * 4)..]) / unitsPerEm;
            }
            ReadCmap(Table(file, tables, "cmap"));
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"The font '{name}' is truncated or not a TrueType file.", ex);
        }
        catch (KeyNotFoundException ex)
        {
            throw new InvalidDataException($"The font '{name}' lacks a table: {ex.Message}", ex);
        }
    }

    public float Ascender { get; }
    public float Descender { get; }
    public float LineGap { get; }

    public float Advance(char c)
    {
        int glyph = _glyphOfChar[c];
        // Glyphs past the metric count share the last advance (monospaced tails of the table).
        return _advanceOfGlyph[Math.Min(glyph, _advanceOfGlyph.Length - 1)];
    }

    private static Dictionary<string, (int, int)> ReadTables(ReadOnlySpan<byte> file)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag at 0, offset at 8, length at 12. A
            // repeated tag keeps its last record.
            ReadOnlySpan<byte> record = file.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        return tables;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out (int Offset, int Length) t) ? file.Slice(t.Offset, t.Length) : throw new KeyNotFoundException(tag);

    private void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int chosen = -1;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> rec = cmap[(4 + i * 8)..];
            ushort platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            ushort encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]) != 4)
            {
                continue;
            }
            // A Windows BMP subtable replaces whatever was chosen before, while a Unicode-platform
            // one is taken only if nothing is chosen yet, so Windows wins in either order.
            if ((platform == PlatformWindows && encoding == EncodingUnicodeBmp) || (platform == PlatformUnicode && chosen < 0))
            {
                chosen = offset;
            }
        }
        if (chosen < 0)
        {
            throw new KeyNotFoundException("cmap format 4");
        }
        ReadOnlySpan<byte> sub = cmap[chosen..];
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        // Four parallel arrays follow the 14-byte header, with two padding bytes after the end
        // codes. Three segments give 14, 22, 28 and 34.
        int endAt = 14, startAt = endAt + segCount * 2 + 2, deltaAt = startAt + segCount * 2, rangeAt = deltaAt + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(endAt + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(startAt + s * 2)..]);
            short delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltaAt + s * 2)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeAt + s * 2)..]);
            // The counter is an int because a segment may end at 0xFFFF, where a ushort would wrap
            // to 0 and loop forever.
            for (int c = start; c <= end && c < BmpSize; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65536, so the mask also handles negative deltas:
                    // character 65 with delta -29 is glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own slot in the array. With rangeAt 34,
                    // segment 1, offset 4 and the third character of the segment, the glyph is
                    // read at 34 + 2 + 4 + 4 = 44.
                    int at = rangeAt + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    // Zero means there is no glyph; adding the delta would turn it into some
                    // unrelated glyph.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                _glyphOfChar[c] = (ushort)glyph;
            }
        }
    }
}
