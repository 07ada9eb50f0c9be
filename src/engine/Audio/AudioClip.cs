namespace Keldwyn.Engine;

/// <summary>
/// A sound: PCM samples made at load (synthesized from a parameter file or read from a WAV file), or a
/// compressed file that the audio backend decodes itself (OGG), whose length is read from its headers.
/// Immutable once made, shared by every source that plays it.
/// </summary>
public sealed class AudioClip : Asset
{
    private readonly float[]? _samples;

    /// <summary>A clip of interleaved samples in [-1, 1].</summary>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1) : base(name)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is a positive number of samples per second.");
        }
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 (mono) or 2 (stereo) channels.");
        }
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        LengthSeconds = (double)(samples.Length / channels) / sampleRate;
    }

    private AudioClip(string name, string encodedFile, int sampleRate, int channels, double lengthSeconds) : base(name)
    {
        EncodedFile = encodedFile;
        SampleRate = sampleRate;
        Channels = channels;
        LengthSeconds = lengthSeconds;
    }

    /// <summary>A clip the backend decodes from <paramref name="path"/>.</summary>
    public static AudioClip FromEncodedFile(string name, string path, int sampleRate, int channels, double lengthSeconds) =>
        new(name, Path.GetFullPath(path), sampleRate, channels, lengthSeconds);

    public int SampleRate { get; }
    public int Channels { get; }
    public double LengthSeconds { get; }

    /// <summary>Interleaved samples in [-1, 1]; empty for a clip backed by <see cref="EncodedFile"/>.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    /// <summary>The compressed file the backend plays, or null for a clip held as samples.</summary>
    public string? EncodedFile { get; }
}
