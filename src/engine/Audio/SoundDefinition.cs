namespace Keldwyn.Engine;

/// <summary>The attack-decay-sustain-release shape of a sound's loudness; times in seconds, sustain a level in [0, 1].</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Short edges for music notes, so consecutive notes do not click.</summary>
    public static readonly Envelope Note = new(0.005f, 0.03f, 0.8f, 0.03f);
}

/// <summary>An effect sound: one oscillator swept from <see cref="StartFrequency"/> to <see cref="EndFrequency"/> (Hz)
/// over <see cref="Duration"/> seconds, mixed with <see cref="Noise"/> (0 to 1) of white noise.</summary>
public sealed record EffectDefinition(
    Waveform Waveform,
    float Duration,
    float StartFrequency,
    float EndFrequency,
    bool ExponentialSweep,
    float DutyCycle,
    Envelope Envelope,
    float Noise,
    float Volume,
    int Seed);

/// <summary>One part of a piece of music: notes as "C4:1 E4:0.5 R:1" (note or R for a rest, then beats).</summary>
public sealed record MusicTrack(Waveform Waveform, float Volume, IReadOnlyList<(float Frequency, float Beats)> Notes, Envelope Envelope);

/// <summary>Simple music: tracks played together at <see cref="Tempo"/> beats per minute; loops when played looped.</summary>
public sealed record MusicDefinition(float Tempo, float Volume, IReadOnlyList<MusicTrack> Tracks);
