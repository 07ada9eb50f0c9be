namespace Keldwyn.Engine;

/// <summary>
/// The runtime's sounding voices: it starts and stops them for the audio sources, counts their time in
/// real (unscaled) seconds so a clip that has run its length ends, pauses them all while the application is
/// paused, and passes every change to the installed <see cref="IAudioBackend"/>. One per runtime
/// (<see cref="Of"/>). Main thread only.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Voices that may sound at once; a new voice past it takes the place of the oldest one-shot
    /// (or, with none, the oldest voice). 32 covers a busy level (a few liquids, traps and the music) with room.</summary>
    public const int MaxVoices = 32;

    private readonly GameRuntime _runtime;
    private readonly List<Voice> _voices = new();
    private IAudioBackend _backend = SilentAudioBackend.Instance;
    private int _nextVoiceId = 1;
    private bool _paused;

    private AudioMixer(GameRuntime runtime)
    {
        _runtime = runtime;
        // First in the frame: a voice started during a frame gets its first time in the next one.
        runtime.AddPhaseHandler(FramePhase.SceneActivation, Advance);
    }

    public static AudioMixer Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem(static r => new AudioMixer(r));
    }

    internal static AudioMixer Current => Of(GameRuntime.RequireCurrent());

    /// <summary>Where play requests go; silent until the host installs a real one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int VoiceCount => _voices.Count;

    internal int Start(AudioSource source, AudioClip clip, float volume, bool loop, bool oneShot)
    {
        if (_voices.Count >= MaxVoices)
        {
            int victim = _voices.FindIndex(static v => v.OneShot);
            StopAt(victim >= 0 ? victim : 0);
        }
        var voice = new Voice(_nextVoiceId++, source, clip, oneShot) { Volume = volume, Loop = loop };
        _voices.Add(voice);
        _backend.Play(voice.Id, clip, volume, loop);
        if (_paused)
        {
            _backend.Pause(voice.Id);
        }
        return voice.Id;
    }

    internal bool IsSounding(int voiceId) => voiceId != 0 && _voices.Exists(v => v.Id == voiceId);

    internal void Stop(int voiceId)
    {
        int index = _voices.FindIndex(v => v.Id == voiceId);
        if (index >= 0)
        {
            StopAt(index);
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_voices[i].Source, source))
            {
                StopAt(i);
            }
        }
    }

    /// <summary>Applies the source's mute and volume to each of its voices (a one-shot keeps its own scale).</summary>
    internal void Refresh(AudioSource source)
    {
        foreach (Voice v in _voices)
        {
            if (!ReferenceEquals(v.Source, source))
            {
                continue;
            }
            float volume = source.EffectiveVolume(v.Scale);
            if (volume != v.Volume)
            {
                v.Volume = volume;
                _backend.SetVolume(v.Id, volume);
            }
        }
    }

    internal void SetScale(int voiceId, float scale)
    {
        Voice? v = _voices.Find(x => x.Id == voiceId);
        if (v is not null)
        {
            v.Scale = scale;
        }
    }

    internal void SetLoop(int voiceId, bool loop)
    {
        Voice? v = _voices.Find(x => x.Id == voiceId);
        if (v is not null && v.Loop != loop)
        {
            v.Loop = loop;
            _backend.SetLoop(v.Id, loop);
        }
    }

    private void StopAt(int index)
    {
        Voice v = _voices[index];
        _voices.RemoveAt(index);
        _backend.Stop(v.Id);
    }

    private void Advance()
    {
        if (_runtime.IsPaused != _paused)
        {
            _paused = _runtime.IsPaused;
            foreach (Voice v in _voices)
            {
                if (_paused)
                {
                    _backend.Pause(v.Id);
                }
                else
                {
                    _backend.Resume(v.Id);
                }
            }
        }
        if (!_paused)
        {
            double delta = _runtime.Clock.UnscaledDeltaTime;
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                Voice v = _voices[i];
                v.Position += delta;
                if (v.Position >= v.Clip.LengthSeconds)
                {
                    if (v.Loop && v.Clip.LengthSeconds > 0)
                    {
                        v.Position %= v.Clip.LengthSeconds;
                    }
                    else
                    {
                        StopAt(i);
                    }
                }
            }
        }
        _backend.Update();
    }

    private sealed class Voice
    {
        public Voice(int id, AudioSource source, AudioClip clip, bool oneShot)
        {
            Id = id;
            Source = source;
            Clip = clip;
            OneShot = oneShot;
        }

        public int Id { get; }
        public AudioSource Source { get; }
        public AudioClip Clip { get; }
        public bool OneShot { get; }
        public float Volume { get; set; }
        public float Scale { get; set; } = 1f;
        public bool Loop { get; set; }

        /// <summary>Seconds played so far.</summary>
        public double Position { get; set; }
    }
}
