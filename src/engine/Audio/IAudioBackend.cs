namespace Keldwyn.Engine;

/// <summary>
/// What plays the sounds the audio model asks for. A voice id names one playback of a clip; ids are never
/// reused within a run. Volumes are final (source volume, one-shot scale and mute applied), in [0, 1].
/// All calls come from the main thread; a backend without a device ignores them.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened: the game runs silent.</summary>
    bool IsAvailable { get; }

    void Play(int voice, AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);
    void Pause(int voice);
    void Resume(int voice);

    /// <summary>Once per frame, after the model's own work (restart loops, feed streams, free finished voices).</summary>
    void Update();
}
