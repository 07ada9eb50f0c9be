using Raylib_cs;

namespace Keldwyn.Engine.Raylib.Audio;

/// <summary>
/// Plays the audio model's voices through raylib. Each clip is uploaded once (samples as 32-bit float, or
/// an encoded file decoded by raylib); each voice is an alias of it, so one clip can sound many times at
/// once. Raylib sounds do not loop, so a looped voice that has ended is started again in <see cref="Update"/>
/// (at most one frame of silence at the seam). Without an audio device raylib's calls do nothing: the
/// backend says so once in the log and drops every request.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int FloatSampleBits = 32;

    private readonly Dictionary<AudioClip, Sound> _clips = new();
    private readonly Dictionary<int, VoiceState> _voices = new();
    private readonly List<int> _restart = new();
    private bool _disposed;

    private RaylibAudioBackend(bool available) => IsAvailable = available;

    public bool IsAvailable { get; }

    /// <summary>Opens the default audio device; with none, returns a backend that stays silent.</summary>
    public static RaylibAudioBackend Open()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        bool ready = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            Log.Warning("Audio: no sound device could be opened; the game runs silent.");
        }
        return new RaylibAudioBackend(ready);
    }

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        if (!IsAvailable || _disposed || !TryUpload(clip, out Sound sound))
        {
            return;
        }
        Sound alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, volume);
        Raylib_cs.Raylib.PlaySound(alias);
        _voices[voice] = new VoiceState(alias, loop, false);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out VoiceState state))
        {
            Raylib_cs.Raylib.StopSound(state.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(state.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out VoiceState state))
        {
            Raylib_cs.Raylib.SetSoundVolume(state.Sound, volume);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out VoiceState state))
        {
            _voices[voice] = state with { Loop = loop };
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceState state))
        {
            Raylib_cs.Raylib.PauseSound(state.Sound);
            _voices[voice] = state with { Paused = true };
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceState state))
        {
            Raylib_cs.Raylib.ResumeSound(state.Sound);
            _voices[voice] = state with { Paused = false };
        }
    }

    public void Update()
    {
        _restart.Clear();
        foreach ((int id, VoiceState state) in _voices)
        {
            if (state.Loop && !state.Paused && !Raylib_cs.Raylib.IsSoundPlaying(state.Sound))
            {
                _restart.Add(id);
            }
        }
        foreach (int id in _restart)
        {
            Raylib_cs.Raylib.PlaySound(_voices[id].Sound);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        foreach (VoiceState state in _voices.Values)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(state.Sound);
        }
        _voices.Clear();
        foreach (Sound sound in _clips.Values)
        {
            Raylib_cs.Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        if (IsAvailable)
        {
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    private bool TryUpload(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound))
        {
            return true;
        }
        sound = clip.EncodedFile is { } file ? Raylib_cs.Raylib.LoadSound(file) : FromSamples(clip);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            Log.Error($"Audio: could not load the sound '{clip.Name}'{(clip.EncodedFile is null ? string.Empty : " from " + clip.EncodedFile)}.");
            return false;
        }
        _clips[clip] = sound;
        return true;
    }

    private static unsafe Sound FromSamples(AudioClip clip)
    {
        fixed (float* data = clip.Samples.Span)
        {
            var wave = new Wave
            {
                // Raylib counts frames here: samples of all channels at one instant are one frame.
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = FloatSampleBits,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The sound gets its own converted copy of the data, so the pin can end here.
            return Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
    }

    private readonly record struct VoiceState(Sound Sound, bool Loop, bool Paused);
}
