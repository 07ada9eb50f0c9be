namespace Keldwyn.Engine;

/// <summary>What a recorded request asked for.</summary>
public enum AudioRequestKind
{
    Play,
    Stop,
    SetVolume,
    SetLoop,
    Pause,
    Resume,
}

/// <summary>One request to the backend, in the order made. <see cref="Clip"/> is set on <see cref="AudioRequestKind.Play"/>.</summary>
public readonly record struct AudioRequest(AudioRequestKind Kind, int Voice, AudioClip? Clip, float Volume, bool Loop, int Frame);

/// <summary>
/// A backend for tests and tools: keeps every request and the state of each voice, so a test can ask what
/// is sounding (playing, not paused, volume above zero) without a device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioRequest> _requests = new();
    private readonly Dictionary<int, VoiceState> _voices = new();

    public bool IsAvailable => true;

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<AudioRequest> Requests => _requests;

    /// <summary>Voices started and not stopped, in start order.</summary>
    public IEnumerable<(int Voice, AudioClip Clip, float Volume, bool Loop, bool Paused)> Voices =>
        _voices.OrderBy(v => v.Key).Select(v => (v.Key, v.Value.Clip, v.Value.Volume, v.Value.Loop, v.Value.Paused));

    /// <summary>The clips that can be heard now: started, not stopped or paused, volume above zero.</summary>
    public IReadOnlyList<AudioClip> Audible() =>
        _voices.OrderBy(v => v.Key).Where(v => !v.Value.Paused && v.Value.Volume > 0f).Select(v => v.Value.Clip).ToArray();

    public void Clear() => _requests.Clear();

    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        _voices[voice] = new VoiceState(clip, volume, loop, false);
        Record(AudioRequestKind.Play, voice, clip, volume, loop);
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        Record(AudioRequestKind.Stop, voice, null, 0f, false);
    }

    public void SetVolume(int voice, float volume)
    {
        Change(voice, v => v with { Volume = volume });
        Record(AudioRequestKind.SetVolume, voice, null, volume, false);
    }

    public void SetLoop(int voice, bool loop)
    {
        Change(voice, v => v with { Loop = loop });
        Record(AudioRequestKind.SetLoop, voice, null, 0f, loop);
    }

    public void Pause(int voice)
    {
        Change(voice, v => v with { Paused = true });
        Record(AudioRequestKind.Pause, voice, null, 0f, false);
    }

    public void Resume(int voice)
    {
        Change(voice, v => v with { Paused = false });
        Record(AudioRequestKind.Resume, voice, null, 0f, false);
    }

    public void Update()
    {
    }

    private void Change(int voice, Func<VoiceState, VoiceState> change)
    {
        if (_voices.TryGetValue(voice, out VoiceState state))
        {
            _voices[voice] = change(state);
        }
    }

    private void Record(AudioRequestKind kind, int voice, AudioClip? clip, float volume, bool loop)
    {
        int frame = GameRuntime.Current is { } runtime ? runtime.Clock.FrameCount : 0;
        _requests.Add(new AudioRequest(kind, voice, clip, volume, loop, frame));
    }

    private readonly record struct VoiceState(AudioClip Clip, float Volume, bool Loop, bool Paused);
}
