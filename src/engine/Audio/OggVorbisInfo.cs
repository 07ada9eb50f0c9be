using System.Buffers.Binary;

namespace Keldwyn.Engine;

/// <summary>
/// Reads what the audio model needs of an Ogg Vorbis file without decoding it: channels and rate from the
/// identification header in the first page, the length from the granule position (samples) of the last page.
/// The backend decodes and plays the file itself.
/// </summary>
internal static class OggVorbisInfo
{
    private const int PageHeaderSize = 27;
    private const int GranuleOffset = 6;

    public static AudioClip Read(string name, string filePath)
    {
        byte[] data = File.ReadAllBytes(filePath);
        ReadOnlySpan<byte> span = data;
        if (span.Length < PageHeaderSize || !span[..4].SequenceEqual("OggS"u8))
        {
            throw new SoundFileException(filePath, string.Empty, "not an Ogg file.");
        }
        int segments = span[26];
        int packet = PageHeaderSize + segments;
        // Identification header: type 1, "vorbis", version (4 bytes), channels (1), rate (4).
        if (span.Length < packet + 16 || span[packet] != 1 || !span.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new SoundFileException(filePath, string.Empty, "an Ogg file that does not start with a Vorbis stream.");
        }
        int channels = span[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(packet + 12, 4));
        if (channels is < 1 or > 2 || rate <= 0)
        {
            throw new SoundFileException(filePath, string.Empty, $"{channels} channels at {rate} Hz; mono or stereo at a positive rate are played.");
        }
        int last = span.LastIndexOf("OggS"u8);
        long granule = last >= 0 && last + GranuleOffset + 8 <= span.Length
            ? BinaryPrimitives.ReadInt64LittleEndian(span.Slice(last + GranuleOffset, 8))
            : 0;
        double length = granule > 0 ? (double)granule / rate : 0;
        return AudioClip.FromEncodedFile(name, filePath, rate, channels, length);
    }
}
