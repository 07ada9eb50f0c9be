/*
 * Tests SoundLoader on its three kinds of input: JSON parameters turned into samples, PCM wave
 * files read into samples, and Ogg files that are only measured. The audio files are built in
 * memory by Wave and OggSkeleton and written to a temp folder, so each test knows the exact rate,
 * channels and length to expect. Faulty input is tried in two ways: FromParameters throws with a
 * file and JSON path, while LoadFolder logs the fault and goes on.
 */
using System.Buffers.Binary;
using Keldwyn.Engine.Tests.Support;

namespace Keldwyn.Engine.Tests.Audio;

public sealed class SoundLoaderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Noise is included on purpose for the repeat test: the samples match between two calls only
    /// if the noise comes out the same each time.
    /// </summary>
    private const string Jump = """
        { "waveform": "square", "duration": 0.25, "frequency": { "start": 300, "end": 900, "sweep": "exponential" },
          "envelope": { "attack": 0.01, "decay": 0.05, "sustain": 0.5, "release": 0.1 }, "noise": 0.1, "volume": 0.6 }
        """;

    [Fact]
    public void An_effect_file_gives_the_same_samples_every_time_within_its_volume()
    {
        AudioClip a = SoundLoader.FromParameters("jump", Jump, "jump.json");
        AudioClip b = SoundLoader.FromParameters("jump", Jump, "jump.json");

        Assert.Equal(0.25, a.LengthSeconds, 2);
        Assert.Equal(a.Samples.ToArray(), b.Samples.ToArray());
        float peak = a.Samples.ToArray().Max(MathF.Abs);
        // The upper bound is the file's volume of 0.6; the lower one rejects a clip that is nearly
        // silent.
        Assert.InRange(peak, 0.3f, 0.6f);
        Assert.Equal(0f, a.Samples.Span[^1], 3); // released to silence at the end
    }

    [Fact]
    public void Music_lasts_its_beats_at_its_tempo()
    {
        // The tracks differ in length so that the longer one must decide: the first has 4 beats,
        // which is 2 seconds at 120 beats a minute, the second 2 + 4 = 6 beats.
        const string Tune = """
            { "kind": "music", "tempo": 120, "volume": 0.5,
              "tracks": [ { "waveform": "triangle", "notes": "C4:1 E4:1 G4:1 R:1" },
                          { "waveform": "sine", "volume": 0.5, "notes": "C3:2 G2:4" } ] }
            """;
        AudioClip clip = SoundLoader.FromParameters("menu", Tune, "menu.json");
        Assert.Equal(3.0, clip.LengthSeconds, 2); // the longer track: 6 beats at 2 beats a second
        Assert.InRange(clip.Samples.ToArray().Max(MathF.Abs), 0.1f, 1f);
    }

    /// <summary>
    /// Each row holds a label, the JSON and the expected path. Text that is not a JSON object is
    /// reported at the root, a missing member at the path it would have had, and a bad note at the
    /// whole notes string rather than at the single note.
    /// </summary>
    public static TheoryData<string, string, string> BadParameters => new()
    {
        { "not JSON", "{ \"duration\": ", "$" },
        { "not an object", "[1, 2]", "$" },
        { "unknown kind", "{ \"kind\": \"speech\" }", "$.kind" },
        { "misspelt member", "{ \"duraton\": 1, \"frequency\": 440 }", "$.duraton" },
        { "missing duration", "{ \"frequency\": 440 }", "$.duration" },
        { "zero duration", "{ \"duration\": 0, \"frequency\": 440 }", "$.duration" },
        { "text frequency", "{ \"duration\": 1, \"frequency\": \"high\" }", "$.frequency" },
        { "frequency too high", "{ \"duration\": 1, \"frequency\": { \"start\": 50000 } }", "$.frequency.start" },
        { "unknown waveform", "{ \"duration\": 1, \"frequency\": 440, \"waveform\": \"pulse\" }", "$.waveform" },
        { "sustain above 1", "{ \"duration\": 1, \"frequency\": 440, \"envelope\": { \"sustain\": 2 } }", "$.envelope.sustain" },
        { "music without tracks", "{ \"kind\": \"music\", \"tempo\": 100, \"tracks\": [] }", "$.tracks" },
        { "bad note", "{ \"kind\": \"music\", \"tempo\": 100, \"tracks\": [ { \"notes\": \"C4:1 H4:1\" } ] }", "$.tracks[0].notes" },
        { "bad beats", "{ \"kind\": \"music\", \"tempo\": 100, \"tracks\": [ { \"notes\": \"C4:-1\" } ] }", "$.tracks[0].notes" },
    };

    [Theory]
    [MemberData(nameof(BadParameters))]
    public void A_bad_parameter_file_names_the_file_and_the_place(string name, string json, string jsonPath)
    {
        var ex = Assert.Throws<SoundFileException>(() => SoundLoader.FromParameters("x", json, "sounds/x.json"));
        Assert.Equal("sounds/x.json", ex.FilePath);
        // Compared through Assert.True so that a failure shows the row's label and the loader's
        // message, not just two differing paths.
        Assert.True(ex.JsonPath == jsonPath, $"{name}: {ex.Message}");
        Assert.StartsWith("sounds/x.json: ", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(16, 1)]
    [InlineData(8, 2)]
    [InlineData(24, 1)]
    public void A_pcm_wave_file_reads_its_samples(int bits, int channels)
    {
        // With two channels these four values are two interleaved frames, and the length check
        // below still expects 4, so Samples counts values across channels and not frames.
        float[] expected = { 0f, 0.5f, -0.5f, 0.25f };
        string path = _folder.File("tone.wav");
        File.WriteAllBytes(path, Wave(expected, bits, channels, 8000));

        AudioClip clip = SoundLoader.Load(path);

        Assert.Equal("tone", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(expected.Length, clip.Samples.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // Two decimals leave room for rounding in the integer formats: at 16 bits 0.5 becomes
            // 16383.5 and is cut to 16383.
            Assert.Equal(expected[i], clip.Samples.Span[i], 2);
        }
    }

    [Fact]
    public void An_ogg_file_is_measured_from_its_headers_and_left_for_the_backend()
    {
        string path = _folder.File("theme.ogg");
        // The skeleton holds no audio at all, so the 3 seconds can come only from dividing the
        // last page's sample position, 132300, by the rate of 44100.
        File.WriteAllBytes(path, OggSkeleton(rate: 44100, channels: 2, totalSamples: 44100 * 3));

        AudioClip clip = SoundLoader.Load(path);

        Assert.Equal(3.0, clip.LengthSeconds, 3);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(Path.GetFullPath(path), clip.EncodedFile);
        Assert.True(clip.Samples.IsEmpty);
    }

    [Fact]
    public void A_folder_load_skips_a_bad_file_with_a_log_line_and_keeps_the_rest()
    {
        var log = new MemoryLogSink();
        // The sinks are static state shared with other tests, hence the finally block that puts a
        // console sink back even when an assertion fails.
        Log.SetSinks(log);
        try
        {
            File.WriteAllText(_folder.File("jump.json"), Jump);
            // Valid JSON without the required frequency, so the fault is in the parameters and not
            // in the parsing.
            File.WriteAllText(_folder.File("broken.json"), "{ \"duration\": 1 }");
            File.WriteAllBytes(_folder.File("noise.wav"), "RIFF...."u8.ToArray());
            File.WriteAllText(_folder.File("readme.txt"), "not a sound");

            IReadOnlyDictionary<string, AudioClip> clips = SoundLoader.LoadFolder(_folder.Path);

            Assert.Equal(new[] { "jump" }, clips.Keys);
            // One error each for broken.json and noise.wav; readme.txt gives neither a clip nor an
            // error.
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
            Assert.Contains(log.Entries, e => e.Message.Contains("broken.json: $.frequency", StringComparison.Ordinal));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    /// <summary>
    /// Builds a PCM wave file with one 16-byte format chunk and one data chunk. Samples are already
    /// interleaved, and bits must be 8, 16 or 24, as other values fall into the 24-bit branch.
    /// </summary>
    private static byte[] Wave(float[] samples, int bits, int channels, int rate)
    {
        int bytes = bits / 8;
        var data = new byte[samples.Length * bytes];
        for (int i = 0; i < samples.Length; i++)
        {
            Span<byte> s = data.AsSpan(i * bytes, bytes);
            switch (bits)
            {
                // Wave files store 8-bit samples unsigned around 128, so 0 gives 128, 0.5 gives
                // 192 and -0.5 gives 64. Samples must stay below 1, which would give 256 and not
                // fit a byte.
                case 8: s[0] = (byte)(samples[i] * 128 + 128); break;
                case 16: BinaryPrimitives.WriteInt16LittleEndian(s, (short)(samples[i] * 32767)); break;
                default:
                    // Three little-endian bytes, low byte first; the dropped top byte only repeats
                    // the sign. For -0.5 the value is -4194303, written as 01 00 C0.
                    int v = (int)(samples[i] * 8388607);
                    s[0] = (byte)v; s[1] = (byte)(v >> 8); s[2] = (byte)(v >> 16);
                    break;
            }
        }
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own 8 bytes: 4 for WAVE, 24 for the format chunk and 8 for
        // the data header make 36, plus the data.
        w.Write("RIFF"u8); w.Write(36 + data.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * bytes); w.Write((short)(channels * bytes)); w.Write((short)bits);
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        return ms.ToArray();
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, then a last page carrying the granule position.</summary>
    private static byte[] OggSkeleton(int rate, int channels, long totalSamples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Writes one page with a single segment, whose length is one byte, so a packet must be
        // shorter than 255 bytes; the two used here have 32 and 8.
        void Page(long granule, byte[] packet)
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granule);
            w.Write(1); w.Write(0); w.Write(0); w.Write((byte)1); w.Write((byte)packet.Length); w.Write(packet);
        }
        var id = new List<byte> { 1 };
        id.AddRange("vorbis"u8.ToArray());
        id.AddRange(BitConverter.GetBytes(0));
        id.Add((byte)channels);
        id.AddRange(BitConverter.GetBytes(rate));
        // Fills the rest of the header with zeros, as the test looks only at channels, rate and
        // length.
        id.AddRange(new byte[16]);
        Page(0, id.ToArray());
        Page(totalSamples, new byte[8]);
        return ms.ToArray();
    }
}
