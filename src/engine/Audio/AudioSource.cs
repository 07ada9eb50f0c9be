namespace Keldwyn.Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> plays <see cref="Clip"/> from its start (restarting
/// it when already playing); <see cref="PlayOneShot"/> plays any clip on top of whatever sounds, as often as
/// asked, the same clip twice in a frame included. <see cref="Mute"/> silences everything the source plays
/// without pausing it (the sounds go on in time, unheard); <see cref="Volume"/> scales it. Disabling or
/// destroying the source stops its sounds; a source on an object kept across scene loads keeps playing.
/// </summary>
public sealed class AudioSource : Component
{
    [Authored]
    private AudioClip? _clip;

    [Authored]
    private float _volume = 1f;

    [Authored]
    private bool _mute;

    [Authored]
    private bool _loop;

    // The voice of Play(); 0 when none.
    private int _mainVoice;

    /// <summary>The clip of <see cref="Play"/>. Changing it stops that clip (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            _clip = value;
            StopMain();
        }
    }

    /// <summary>0 (silent) to 1 (as recorded); applies at once to what is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(Volume)} is a number from 0 to 1.");
            }
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == _volume)
            {
                return;
            }
            _volume = clamped;
            RefreshVoices();
        }
    }

    /// <summary>Silences everything this source plays, the sounds already playing included; they keep time
    /// and are heard again, where they have got to, when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value)
            {
                return;
            }
            _mute = value;
            RefreshVoices();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats <see cref="Clip"/> until stopped.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_mainVoice != 0 && TryMixer(out AudioMixer? mixer))
            {
                mixer.SetLoop(_mainVoice, value);
            }
        }
    }

    /// <summary>True while the clip of <see cref="Play"/> sounds (muted or not); one-shots do not count.</summary>
    public bool IsPlaying => _mainVoice != 0 && TryMixer(out AudioMixer? mixer) && mixer.IsSounding(_mainVoice);

    /// <summary>Plays <see cref="Clip"/> from its start. Nothing happens without a clip or on an inactive source.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        AudioMixer mixer = AudioMixer.Current;
        StopMain();
        _mainVoice = mixer.Start(this, _clip, EffectiveVolume(1f), _loop, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever sounds, at <paramref name="volumeScale"/> of <see cref="Volume"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warning($"{nameof(PlayOneShot)} was given no clip.", SceneObject);
            return;
        }
        if (!float.IsFinite(volumeScale))
        {
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, "A volume scale is a number from 0 to 1.");
        }
        if (!IsActiveAndEnabled)
        {
            return;
        }
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        AudioMixer mixer = AudioMixer.Current;
        int voice = mixer.Start(this, clip, EffectiveVolume(scale), loop: false, oneShot: true);
        mixer.SetScale(voice, scale);
    }

    /// <summary>Stops the clip of <see cref="Play"/>; one-shots play out.</summary>
    public void Stop() => StopMain();

    internal float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    protected override void OnDisable()
    {
        if (TryMixer(out AudioMixer? mixer))
        {
            mixer.StopAll(this);
        }
        _mainVoice = 0;
    }

    private void StopMain()
    {
        if (_mainVoice != 0 && TryMixer(out AudioMixer? mixer))
        {
            mixer.Stop(_mainVoice);
        }
        _mainVoice = 0;
    }

    private void RefreshVoices()
    {
        if (TryMixer(out AudioMixer? mixer))
        {
            mixer.Refresh(this);
        }
    }

    private static bool TryMixer([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioMixer? mixer)
    {
        mixer = GameRuntime.Current?.FindSystem<AudioMixer>();
        return mixer is not null;
    }
}
