/*
 * Decodes the bytes of a RIFF WAVE file into an AudioClip of interleaved float samples between -1
 * and 1. Read makes one walk over the chunks, taking the layout from "fmt " and the raw bytes from
 * "data" and stepping over other chunks, so the two may come in either order. Only after the walk
 * does it check the layout, then it converts sample by sample. Faults found by these checks are
 * thrown as SoundFileException with the file path.
 */
using System.Buffers.Binary;

namespace Keldwyn.Engine;

/// <summary>Reads RIFF WAVE files: PCM of 8, 16, 24 or 32 bits, or 32-bit float; mono or stereo.</summary>
internal static class WavReader
{
    private const ushort PcmFormat = 1;
    private const ushort FloatFormat = 3;
    private const ushort ExtensibleFormat = 0xFFFE;

    public static AudioClip Read(string name, byte[] data, string filePath)
    {
        ReadOnlySpan<byte> span = data;
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new SoundFileException(filePath, string.Empty, "not a RIFF WAVE file.");
        }
        ushort format = 0;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        ReadOnlySpan<byte> samples = default;
        bool haveData = false;
        int at = 12;
        while (at + 8 <= span.Length)
        {
            ReadOnlySpan<byte> id = span.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(at + 4, 4));
            int body = at + 8;
            if (size < 0 || body + size > span.Length)
            {
                // A truncated last chunk: keep what is there (common in hand-cut files).
                size = span.Length - body;
            }
            // A "fmt " chunk under 16 bytes, cut short or not, is passed over; format then stays 0
            // and the check after the loop rejects the file.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
                if (format == ExtensibleFormat && size >= 26)
                {
                    // An extensible header keeps the real format code in the first two bytes of
                    // its sub-format field, 24 bytes into the chunk.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                samples = span.Slice(body, size);
                haveData = true;
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: a 5-byte
            // chunk moves the walk by 6.
            at = body + size + (size & 1);
        }
        if (format == 0 || !haveData)
        {
            throw new SoundFileException(filePath, string.Empty, "a WAVE file needs a 'fmt ' and a 'data' chunk.");
        }
        if (channels is < 1 or > 2 || rate <= 0)
        {
            throw new SoundFileException(filePath, string.Empty, $"{channels} channels at {rate} Hz; mono or stereo at a positive rate are read.");
        }
        bool supported = (format == PcmFormat && bits is 8 or 16 or 24 or 32) || (format == FloatFormat && bits == 32);
        if (!supported)
        {
            throw new SoundFileException(filePath, string.Empty, $"format {format} with {bits} bits; PCM 8/16/24/32 bits or 32-bit float are read.");
        }
        int bytes = bits / 8;
        int count = samples.Length / bytes;
        // Drops an incomplete last frame, so stereo data with 7 samples yields 6 and the channels
        // stay paired.
        count -= count % channels;
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> s = samples.Slice(i * bytes, bytes);
            // Signed sizes divide by their full negative range, so the lowest value gives exactly
            // -1. Eight-bit samples are unsigned around 128: 0 gives -1 and 128 gives 0. For 24
            // bits, shifting up and back by 8 copies the sign bit into the top byte, so FF FF FF
            // reads as -1 before the division, not 16777215.
            result[i] = (format, bits) switch
            {
                (FloatFormat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, result, rate, channels);
    }
}
