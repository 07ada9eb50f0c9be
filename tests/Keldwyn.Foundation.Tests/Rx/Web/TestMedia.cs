/*
 * Builds two complete media files in memory, so nothing has to be read from disk. Png writes the
 * file signature and then passes the header, the compressed pixels and the empty end marker to
 * Chunk, which frames each one with its length, type and the checksum from Crc32. Wav needs no
 * checksum, so it sizes one array up front and fills it at fixed offsets. The calls share no
 * state.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Keldwyn.Foundation.Tests.Rx.Web;

/// <summary>Small real files for the downloads: an RGBA PNG and a 16-bit mono WAV.</summary>
internal static class TestMedia
{
    public static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The compressor must be disposed before raw is read, because closing it flushes the last
        // block and the zlib trailer. leaveOpen keeps raw open past that point.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no row filter
                for (int x = 0; x < width; x++)
                {
                    // Green rises by 40 per column and blue by 40 per row. The cast keeps the low
                    // byte, so x = 7 gives 280 and is stored as 24.
                    z.Write(new byte[] { 255, (byte)(x * 40), (byte)(y * 40), 255 });
                }
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    public static byte[] Wav(int sampleRate, short[] samples)
    {
        var data = new byte[44 + samples.Length * 2];
        Span<byte> s = data;
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: three samples make 50 bytes in all and
        // 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], data.Length - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        }
        return data;
    }

    /// <summary>
    /// The length counts the payload alone, while the checksum covers type and payload. The type
    /// must be four ASCII characters to fill the second half of head.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] payload)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, payload.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        file.Write(head);
        file.Write(payload);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), payload));
        file.Write(crc);
    }

    /// <summary>
    /// Runs one checksum across both spans as if they were joined, which saves copying them
    /// together.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> payload)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in type)
        {
            c = Step(c, b);
        }
        foreach (byte b in payload)
        {
            c = Step(c, b);
        }
        return c ^ 0xFFFFFFFFu;

        static uint Step(uint c, byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            return c;
        }
    }
}
