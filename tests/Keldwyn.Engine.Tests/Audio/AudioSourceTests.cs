/*
 * Checks how audio sources start, silence, pause and stop voices, as seen by a recording backend
 * that is set on the runtime's mixer before any source exists. Requests hold the history of what
 * was asked, Voices what is running, and Audible the clips that can be heard now. Sound time moves
 * with the driver's frames, so clip ends are reached by running the driver and not by waiting.
 */
namespace Keldwyn.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A low rate keeps the buffers small: 0.1 s is 100 samples and 2 s is 2000. The samples stay
    /// zero because only lengths matter here.
    /// </summary>
    private const int SampleRate = 1000;
    private readonly HeadlessDriver _driver = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _click = Clip("click", 0.1);
    private readonly AudioClip _music = Clip("music", 2.0);

    public AudioSourceTests() => AudioMixer.Of(_driver.Runtime).Backend = _backend;

    public void Dispose() => _driver.Dispose();

    private static AudioClip Clip(string name, double seconds) => new(name, new float[(int)(seconds * SampleRate)], SampleRate);

    private AudioSource NewSource(string name = "Sound") => _driver.Run(() => new SceneObject(name).AddComponent<AudioSource>());

    [Fact]
    public void Two_one_shots_of_the_same_clip_in_one_frame_both_play()
    {
        AudioSource source = NewSource();
        _driver.Step();
        _driver.Run(() =>
        {
            source.PlayOneShot(_click);
            source.PlayOneShot(_click);
        });

        AudioRequest[] plays = _backend.Requests.Where(r => r.Kind == AudioRequestKind.Play).ToArray();
        Assert.Equal(2, plays.Length);
        // Separate voices show that the second one-shot neither replaced nor restarted the first.
        Assert.NotEqual(plays[0].Voice, plays[1].Voice);
        Assert.Equal(new[] { _click, _click }, _backend.Audible());
        Assert.False(source.IsPlaying); // one-shots are not the source's own clip
    }

    [Fact]
    public void A_one_shot_overlaps_the_playing_clip_and_ends_after_its_length()
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Play();
            source.PlayOneShot(_click, 0.5f);
        });
        Assert.Equal(new[] { _music, _click }, _backend.Audible());
        Assert.Equal(0.5f, _backend.Voices.Last().Volume);

        // 0.2 s is past the click's 0.1 s but well inside the music's 2 s, so only the click may
        // end.
        _driver.RunFor(0.2);
        Assert.Equal(new[] { _music }, _backend.Audible());
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Mute_silences_a_clip_that_is_already_playing_and_unmute_brings_it_back()
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Loop = true;
            source.Play();
        });
        _driver.Step();

        _driver.Run(() => source.Mute = true);
        Assert.Empty(_backend.Audible());
        Assert.True(source.IsPlaying); // silenced, not paused
        // Muting reaches the backend as a volume of 0 on the running voice, which is why the
        // source still counts as playing.
        Assert.Contains(_backend.Requests, r => r.Kind == AudioRequestKind.SetVolume && r.Volume == 0f);

        _driver.Run(() => source.PlayOneShot(_click));
        Assert.Empty(_backend.Audible());

        _driver.Run(() => source.Mute = false);
        // Contains, not an exact list: no time has passed since the click was played, so it may be
        // heard again as well.
        Assert.Contains(_music, _backend.Audible());
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_start()
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Play();
        });
        _driver.RunFor(1.5);
        _driver.Run(source.Play);

        // Playing again stops the old voice before starting a new one, so the clip never overlaps
        // itself.
        Assert.Equal(new[] { AudioRequestKind.Play, AudioRequestKind.Stop, AudioRequestKind.Play }, _backend.Requests.Select(r => r.Kind));
        // A fresh start: 1.5 s later it is still playing although the first start would have ended.
        _driver.RunFor(1.5);
        Assert.True(source.IsPlaying);
        // 1.5 + 0.6 = 2.1 s since the second start, just past the 2 s length.
        _driver.RunFor(0.6);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The first two cases sit 0.1 s either side of the 2 s clip; the looped one runs for three and
    /// a half lengths.
    /// </summary>
    public static TheoryData<string, bool, double, bool> Lengths => new()
    {
        { "before its end", false, 1.9, true },
        { "after its end", false, 2.1, false },
        { "looped, after several lengths", true, 7.0, true },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void IsPlaying_follows_the_clip_length_and_loop(string name, bool loop, double seconds, bool playing)
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Loop = loop;
            source.Play();
        });
        _driver.RunFor(seconds);
        Assert.True(playing == source.IsPlaying, name);
    }

    [Fact]
    public void Volume_applies_to_what_plays_and_refuses_non_finite_values()
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Play();
            source.Volume = 0.25f;
        });
        Assert.Equal(0.25f, _backend.Voices.Single().Volume);
        // The refused value must leave the old volume in place, unlike a finite value above 1,
        // which is accepted and limited to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Equal(0.25f, source.Volume);
        _driver.Run(() => source.Volume = 3f);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Music_on_a_kept_object_plays_on_across_a_scene_load_and_other_sources_stop()
    {
        Scenes.Register("A", _ => { });
        AudioSource music = NewSource("Music");
        AudioSource level = NewSource("LevelSound");
        _driver.Run(() =>
        {
            // Only this object is kept, so both sources loop the same clip and differ just in
            // whether the load destroys them.
            EngineObject.DontDestroyOnLoad(music.SceneObject);
            music.Clip = _music;
            music.Loop = true;
            music.Play();
            level.Clip = _music;
            level.Loop = true;
            level.Play();
            Scenes.Load("A");
        });
        _driver.Step(3);

        Assert.True(music.IsPlaying);
        Assert.Equal(new[] { _music }, _backend.Audible());
        // The other source's voice must be released, not merely silenced.
        Assert.Equal(1, AudioMixer.Of(_driver.Runtime).VoiceCount);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_gives_way()
    {
        AudioSource music = NewSource("Music");
        AudioSource effects = NewSource("Effects");
        _driver.Run(() =>
        {
            music.Clip = _music;
            music.Play();
            // With the music already playing, this asks for one voice more than the limit, so
            // exactly one has to go.
            for (int i = 0; i < AudioMixer.MaxVoices; i++)
            {
                effects.PlayOneShot(_click);
            }
        });
        Assert.Equal(AudioMixer.MaxVoices, AudioMixer.Of(_driver.Runtime).VoiceCount);
        Assert.True(music.IsPlaying);
        // Skip(1) passes over the music, whose play request came first; the next belongs to the
        // oldest one-shot.
        int firstOneShot = _backend.Requests.Where(r => r.Kind == AudioRequestKind.Play).Skip(1).First().Voice;
        Assert.Contains(_backend.Requests, r => r.Kind == AudioRequestKind.Stop && r.Voice == firstOneShot);
    }

    [Fact]
    public void A_paused_application_pauses_its_sounds_and_their_time()
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Play();
        });
        _driver.Runtime.SetPaused(true);
        // Five seconds is longer than the whole clip, so the source can still be playing
        // afterwards only if its time stood still.
        _driver.RunFor(5);
        Assert.Empty(_backend.Audible());
        Assert.True(source.IsPlaying);

        _driver.Runtime.SetPaused(false);
        _driver.Step();
        Assert.Equal(new[] { _music }, _backend.Audible());
        _driver.Runtime.SetFocused(false); // focus loss alone does not pause
        _driver.Step();
        Assert.Equal(new[] { _music }, _backend.Audible());
    }

    [Fact]
    public void Disabling_a_source_stops_its_sounds_and_an_inactive_source_plays_nothing()
    {
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Play();
            source.PlayOneShot(_click);
            source.Enabled = false;
            // Calls made while the source is disabled must be ignored, not held until it is
            // enabled again.
            source.Play();
            source.PlayOneShot(_click);
        });
        Assert.Empty(_backend.Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_backend_the_model_runs_silent()
    {
        AudioMixer.Of(_driver.Runtime).Backend = SilentAudioBackend.Instance;
        AudioSource source = NewSource();
        _driver.Run(() =>
        {
            source.Clip = _music;
            source.Play();
            // A null clip must not throw or disturb the clip already playing; a warning in the log
            // is expected.
            source.PlayOneShot(null);
        });
        _driver.Step();
        Assert.True(source.IsPlaying);
        Assert.Contains(_driver.LogCapture.Entries, e => e.Level == LogLevel.Warning);
    }
}
