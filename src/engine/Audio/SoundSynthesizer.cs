namespace Keldwyn.Engine;

/// <summary>
/// Turns sound parameters into samples: effect sounds (one swept oscillator, noise, an envelope) and simple
/// music (note tracks mixed together). The noise comes from a seeded generator, so a file always gives the
/// same samples.
/// </summary>
public static class SoundSynthesizer
{
    /// <summary>Mono at 22,050 Hz: plenty for these sounds, and half the memory of 44.1 kHz.</summary>
    public const int SampleRate = 22050;

    public static AudioClip Effect(string name, EffectDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        int count = Math.Max(1, (int)(d.Duration * SampleRate));
        var samples = new float[count];
        var noise = new NoiseSource(d.Seed);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float u = count == 1 ? 0f : (float)i / (count - 1);
            float frequency = d.ExponentialSweep
                ? d.StartFrequency * MathF.Pow(d.EndFrequency / d.StartFrequency, u)
                : d.StartFrequency + (d.EndFrequency - d.StartFrequency) * u;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float tone = Oscillator(d.Waveform, (float)phase, d.DutyCycle, ref noise);
            float mixed = tone * (1f - d.Noise) + noise.Next() * d.Noise;
            float time = (float)i / SampleRate;
            samples[i] = mixed * Level(d.Envelope, time, d.Duration) * d.Volume;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    public static AudioClip Music(string name, MusicDefinition d)
    {
        ArgumentNullException.ThrowIfNull(d);
        double secondsPerBeat = 60.0 / d.Tempo;
        double length = d.Tracks.Max(t => t.Notes.Sum(n => n.Beats)) * secondsPerBeat;
        int count = Math.Max(1, (int)(length * SampleRate));
        var samples = new float[count];
        foreach (MusicTrack track in d.Tracks)
        {
            var noise = new NoiseSource(1);
            double start = 0;
            foreach ((float frequency, float beats) in track.Notes)
            {
                double noteSeconds = beats * secondsPerBeat;
                if (frequency > 0)
                {
                    int first = (int)(start * SampleRate);
                    int last = Math.Min(count, (int)((start + noteSeconds) * SampleRate));
                    double phase = 0;
                    for (int i = first; i < last; i++)
                    {
                        phase += frequency / SampleRate;
                        phase -= Math.Floor(phase);
                        float t = (float)(i - first) / SampleRate;
                        samples[i] += Oscillator(track.Waveform, (float)phase, 0.5f, ref noise)
                            * Level(track.Envelope, t, (float)noteSeconds) * track.Volume;
                    }
                }
                start += noteSeconds;
            }
        }
        for (int i = 0; i < count; i++)
        {
            samples[i] = Math.Clamp(samples[i] * d.Volume, -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    private static float Oscillator(Waveform waveform, float phase, float duty, ref NoiseSource noise) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Saw => 2f * phase - 1f,
        _ => noise.Next(),
    };

    /// <summary>The envelope's level at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds;
    /// the release ends with the sound, and edges are shortened to fit a short sound.</summary>
    internal static float Level(Envelope e, float t, float length)
    {
        float release = Math.Min(e.Release, length / 2f);
        float attack = Math.Min(e.Attack, length - release);
        float level;
        if (t < attack)
        {
            level = t / attack;
        }
        else if (t < attack + e.Decay)
        {
            level = 1f - (1f - e.Sustain) * ((t - attack) / e.Decay);
        }
        else
        {
            level = e.Sustain;
        }
        float untilEnd = length - t;
        if (release > 0 && untilEnd < release)
        {
            level *= Math.Max(0f, untilEnd / release);
        }
        return level;
    }

    /// <summary>xorshift32: small, fast and the same on every machine.</summary>
    private struct NoiseSource
    {
        private uint _state;

        public NoiseSource(int seed) => _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
