/*
 * Turns the JSON text of a synthesized sound into a checked definition, which
 * SoundLoader.FromParameters then hands to SoundSynthesizer. Parse picks the effect or music
 * branch from the root's "kind", and both branches read their members through a Reader that holds
 * the file name, while callers pass it the JSON path for error messages. An object is checked in a
 * fixed order: that it is an object, that its member names are known, then its values and ranges.
 * Failures are thrown as SoundFileException because SoundLoader.LoadFolderFiles catches that type
 * to skip one file and carry on. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Keldwyn.Engine;

/// <summary>
/// Reads the JSON parameter files of synthesized sounds (the format is in docs/content.md, "Sounds"). Every
/// problem throws a <see cref="SoundFileException"/> naming the file and the JSON path; unknown members are
/// refused so a misspelt parameter is not silently ignored.
/// </summary>
internal static class SoundParameterFile
{
    /// <summary>
    /// Bounds the synthesizer's buffer: 30 s at its 22,050 samples per second is 661,500 floats.
    /// </summary>
    public const float MaxEffectSeconds = 30f;
    /// <summary>
    /// Compared with the longest track, not the sum of the tracks, since they play together.
    /// </summary>
    public const float MaxMusicSeconds = 300f;
    /// <summary>
    /// Bounds an effect's frequencies only; notes are limited by their octave instead. Staying
    /// above zero also matters to the exponential sweep, which divides by the start frequency.
    /// </summary>
    public const float MinFrequencyHz = 20f;
    public const float MaxFrequencyHz = 20000f;
    public const float MaxEnvelopeSeconds = 10f;
    public const float MaxTempoBpm = 400f;

    /// <summary>
    /// The member lists must match what the parse methods read: a new parameter missing from its
    /// list is refused by OnlyMembers before it is read. Their order is the order shown in the
    /// error message.
    /// </summary>
    private static readonly string[] s_effectMembers = { "kind", "waveform", "duration", "frequency", "dutyCycle", "envelope", "noise", "volume", "seed" };
    private static readonly string[] s_musicMembers = { "kind", "tempo", "volume", "tracks" };
    private static readonly string[] s_trackMembers = { "waveform", "volume", "notes", "envelope" };
    private static readonly string[] s_sweepMembers = { "start", "end", "sweep" };
    private static readonly string[] s_envelopeMembers = { "attack", "decay", "sustain", "release" };

    /// <summary>Parses <paramref name="json"/>; the result is an <see cref="EffectDefinition"/> or a <see cref="MusicDefinition"/>.</summary>
    public static object Parse(string json, string filePath)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new SoundFileException(filePath, ex.Path ?? "$", "not valid JSON: " + ex.Message);
        }
        // The definitions built inside hold no JsonElement, so they stay usable after the document
        // is disposed.
        using (document)
        {
            var r = new Reader(filePath);
            JsonElement root = document.RootElement;
            r.RequireObject(root, "$");
            // A file without "kind" is an effect, so the shortest valid file gives just a duration
            // and a frequency.
            string kind = r.OptionalString(root, "$", "kind") ?? "effect";
            return kind switch
            {
                "effect" => ParseEffect(r, root),
                "music" => ParseMusic(r, root),
                _ => throw new SoundFileException(filePath, "$.kind", $"'{kind}' is not a kind of sound; use \"effect\" or \"music\"."),
            };
        }
    }

    /// <summary>
    /// Builds an effect from the root object; only duration and frequency are required. Values are
    /// checked in reading order, so the first bad one is the one reported.
    /// </summary>
    private static EffectDefinition ParseEffect(Reader r, JsonElement root)
    {
        r.OnlyMembers(root, "$", s_effectMembers);
        // The lower bound is exclusive: 0 is refused, while exactly 30 is accepted.
        float duration = r.Number(root, "$", "duration", null, 0f, MaxEffectSeconds, exclusiveMin: true);
        float start;
        float end;
        bool exponential = false;
        // Looked up here rather than left to Number, because the value may take two forms and the
        // message for a missing one names both.
        if (!root.TryGetProperty("frequency", out JsonElement f))
        {
            throw new SoundFileException(r.File, "$.frequency", "missing; give a number in Hz or { \"start\", \"end\", \"sweep\" }.");
        }
        if (f.ValueKind == JsonValueKind.Number)
        {
            start = end = r.Number(root, "$", "frequency", null, MinFrequencyHz, MaxFrequencyHz);
        }
        else
        {
            // Anything but a number must be the sweep object, so text such as "440" fails here as
            // not an object.
            r.RequireObject(f, "$.frequency");
            r.OnlyMembers(f, "$.frequency", s_sweepMembers);
            start = r.Number(f, "$.frequency", "start", null, MinFrequencyHz, MaxFrequencyHz);
            // Without "end" the pitch stays at "start".
            end = r.Number(f, "$.frequency", "end", start, MinFrequencyHz, MaxFrequencyHz);
            string sweep = r.OptionalString(f, "$.frequency", "sweep") ?? "linear";
            // The choice shapes the path between the ends: from 880 to 220 Hz, the halfway pitch
            // is 550 Hz when linear and 440 Hz when exponential.
            exponential = sweep switch
            {
                "linear" => false,
                "exponential" => true,
                _ => throw new SoundFileException(r.File, "$.frequency.sweep", $"'{sweep}' is not a sweep; use \"linear\" or \"exponential\"."),
            };
        }
        return new EffectDefinition(
            r.WaveformOf(root, "$", Waveform.Square),
            duration,
            start,
            end,
            exponential,
            r.Number(root, "$", "dutyCycle", 0.5f, 0.01f, 0.99f),
            r.EnvelopeOf(root, "$", Envelope.Default),
            r.Number(root, "$", "noise", 0f, 0f, 1f),
            r.Number(root, "$", "volume", 1f, 0f, 1f),
            (int)r.Number(root, "$", "seed", 1f, 0f, int.MaxValue));
    }

    /// <summary>
    /// Builds music from the root object. Tempo is required and at least 1, which keeps the
    /// division by it below valid.
    /// </summary>
    private static MusicDefinition ParseMusic(Reader r, JsonElement root)
    {
        r.OnlyMembers(root, "$", s_musicMembers);
        float tempo = r.Number(root, "$", "tempo", null, 1f, MaxTempoBpm);
        float volume = r.Number(root, "$", "volume", 1f, 0f, 1f);
        // The array must hold a track because Max, here and in the synthesizer, throws on an empty
        // list.
        if (!root.TryGetProperty("tracks", out JsonElement tracks) || tracks.ValueKind != JsonValueKind.Array || tracks.GetArrayLength() == 0)
        {
            throw new SoundFileException(r.File, "$.tracks", "music needs a non-empty array of tracks.");
        }
        var list = new List<MusicTrack>();
        int i = 0;
        foreach (JsonElement t in tracks.EnumerateArray())
        {
            // Indexes count from 0, as in JSON paths: the second track reports "$.tracks[1]".
            string path = $"$.tracks[{i++}]";
            r.RequireObject(t, path);
            r.OnlyMembers(t, path, s_trackMembers);
            string notes = r.OptionalString(t, path, "notes") ?? throw new SoundFileException(r.File, path + ".notes", "missing; give notes as \"C4:1 E4:0.5 R:1\".");
            list.Add(new MusicTrack(
                r.WaveformOf(t, path, Waveform.Triangle),
                r.Number(t, path, "volume", 1f, 0f, 1f),
                ParseNotes(notes, r.File, path + ".notes"),
                r.EnvelopeOf(t, path, Envelope.Note)));
        }
        var music = new MusicDefinition(tempo, volume, list);
        // The same formula sizes the synthesizer's buffer, so keep the two in step. At 120 beats
        // per minute, 600 beats last 600 * 60 / 120 = 300 s, which is still accepted.
        double seconds = list.Max(t => t.Notes.Sum(n => n.Beats)) * 60.0 / tempo;
        if (seconds > MaxMusicSeconds)
        {
            throw new SoundFileException(r.File, "$.tracks", FormattableString.Invariant($"the music lasts {seconds:0.#} s; at most {MaxMusicSeconds} s."));
        }
        return music;
    }

    /// <summary>"C4:1 D#4:0.5 Bb3:2 R:1": a note name with octave (A4 = 440 Hz) or R, a colon, beats.</summary>
    internal static IReadOnlyList<(float Frequency, float Beats)> ParseNotes(string text, string file, string path)
    {
        var notes = new List<(float, float)>();
        // A null separator splits on any white space, so notes may be spread over tabs and line
        // breaks.
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            string name = colon < 0 ? token : token[..colon];
            // Kept when the token has no colon: "C4" means "C4:1".
            float beats = 1f;
            // Invariant culture reads "0.5" alike on every machine. The negated comparison refuses
            // NaN as well as zero and negatives, and an empty text after the colon fails to parse.
            if (colon >= 0 && (!float.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0) || !float.IsFinite(beats)))
            {
                throw new SoundFileException(file, path, $"'{token}': the beats after ':' are a positive number.");
            }
            // A rest is stored as frequency 0; the synthesizer then writes no samples but still
            // moves the start of the next note on by its beats.
            float frequency = name is "R" or "r" ? 0f : NoteFrequency(name) ?? throw new SoundFileException(file, path, $"'{token}' is not a note; write a name and octave such as C4, F#3 or Bb5, or R for a rest.");
            notes.Add((frequency, beats));
        }
        if (notes.Count == 0)
        {
            throw new SoundFileException(file, path, "a track needs at least one note.");
        }
        return notes;
    }

    /// <summary>
    /// Converts a note name to Hz, or gives null for a bad name so that ParseNotes can report the
    /// whole token. The letter may be in either case, but a flat is a lower-case b: "bb3" is read,
    /// "BB3" is not.
    /// </summary>
    private static float? NoteFrequency(string name)
    {
        if (name.Length < 2)
        {
            return null;
        }
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        // Tested before the accidental is applied, because a flat can rightly make the value
        // negative: Cb4 has semitone -1 and becomes number 59, the same as B3.
        if (semitone < 0)
        {
            return null;
        }
        int at = 1;
        if (name[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (name[at] == 'b')
        {
            semitone--;
            at++;
        }
        // NumberStyles.None takes digits only, so signs are refused and the octave is 0 to 9. A
        // name that ends after its accidental, such as "C#", leaves nothing to parse and gives
        // null.
        if (!int.TryParse(name.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 9)
        {
            return null;
        }
        const int MidiOfA4 = 69;
        const float A4Hz = 440f;
        // C4 gives 12 * 5 + 0 = 60, nine semitones below A4, so the result is 440 * 2^(-9/12),
        // about 261.6 Hz. Dividing by 12f keeps the fraction that integer division would drop.
        int midi = 12 * (octave + 1) + semitone;
        return A4Hz * MathF.Pow(2f, (midi - MidiOfA4) / 12f);
    }

    private sealed class Reader
    {
        public Reader(string file) => File = file;

        public string File { get; }

        /// <summary>
        /// Call this before looking up members: JsonElement throws InvalidOperationException when a
        /// non-object is searched, which the folder loader does not catch.
        /// </summary>
        public void RequireObject(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new SoundFileException(File, path, $"expected an object, found {e.ValueKind}.");
            }
        }

        public void OnlyMembers(JsonElement e, string path, string[] allowed)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                if (Array.IndexOf(allowed, p.Name) < 0)
                {
                    throw new SoundFileException(File, $"{path}.{p.Name}", $"unknown member; expected one of {string.Join(", ", allowed)}.");
                }
            }
        }

        /// <summary>
        /// Returns null only for an absent member; an explicit JSON null is an error, as is any
        /// other value that is not text.
        /// </summary>
        public string? OptionalString(JsonElement e, string path, string name)
        {
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return null;
            }
            return v.ValueKind == JsonValueKind.String
                ? v.GetString()
                : throw new SoundFileException(File, $"{path}.{name}", $"expected text, found {v.ValueKind}.");
        }

        /// <summary>
        /// Reads a number within the given range. A null fallback makes the member required; a
        /// fallback is returned without a range check, so callers must pass one that fits.
        /// </summary>
        public float Number(JsonElement e, string path, string name, float? fallback, float min, float max, bool exclusiveMin = false)
        {
            string at = $"{path}.{name}";
            if (!e.TryGetProperty(name, out JsonElement v))
            {
                return fallback ?? throw new SoundFileException(File, at, "missing; it is a number.");
            }
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d))
            {
                throw new SoundFileException(File, at, $"expected a number, found {v.ValueKind}.");
            }
            // Compared as a double, before the value is narrowed to float.
            bool belowMin = exclusiveMin ? d <= min : d < min;
            if (belowMin || d > max)
            {
                string low = exclusiveMin ? "above " + min.ToString(CultureInfo.InvariantCulture) : "from " + min.ToString(CultureInfo.InvariantCulture);
                throw new SoundFileException(File, at, FormattableString.Invariant($"{d} is out of range; use a number {low} to {max}."));
            }
            return (float)d;
        }

        /// <summary>
        /// Names are matched exactly, in lower case. The fallback differs by caller: square for an
        /// effect, triangle for a track.
        /// </summary>
        public Waveform WaveformOf(JsonElement e, string path, Waveform fallback)
        {
            string? text = OptionalString(e, path, "waveform");
            if (text is null)
            {
                return fallback;
            }
            return text switch
            {
                "sine" => Waveform.Sine,
                "square" => Waveform.Square,
                "triangle" => Waveform.Triangle,
                "saw" => Waveform.Saw,
                "noise" => Waveform.Noise,
                _ => throw new SoundFileException(File, path + ".waveform", $"'{text}' is not a waveform; use sine, square, triangle, saw or noise."),
            };
        }

        /// <summary>
        /// Fallbacks apply member by member: an effect with only "attack": 0.1 keeps decay 0.05,
        /// sustain 0.7 and release 0.05. Times of 0 are accepted, since the synthesizer's Level
        /// skips a stage of no length and so does not divide by it.
        /// </summary>
        public Envelope EnvelopeOf(JsonElement e, string path, Envelope fallback)
        {
            if (!e.TryGetProperty("envelope", out JsonElement v))
            {
                return fallback;
            }
            string at = path + ".envelope";
            RequireObject(v, at);
            OnlyMembers(v, at, s_envelopeMembers);
            return new Envelope(
                Number(v, at, "attack", fallback.Attack, 0f, MaxEnvelopeSeconds),
                Number(v, at, "decay", fallback.Decay, 0f, MaxEnvelopeSeconds),
                Number(v, at, "sustain", fallback.Sustain, 0f, 1f),
                Number(v, at, "release", fallback.Release, 0f, MaxEnvelopeSeconds));
        }
    }
}
