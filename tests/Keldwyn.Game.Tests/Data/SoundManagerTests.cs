/*
 * Exercises SoundManager against a recording audio backend, which shows both what was requested
 * and what would be heard. The constructor builds a new world, manager and pair of audio sources
 * for each test, since xUnit creates a new instance of the class per test. Tests flip the switches
 * in Data and call the manager inside Run, then compare the sources' mute state with the backend's
 * record.
 */
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.Persistence;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// A low rate keeps the clips small: 0.1 seconds is 100 samples and 3 seconds is 3000.
    /// </summary>
    private const int SampleRate = 1000;
    private readonly DataWorld _world = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        // Installed before the sources are created, so no request can bypass the recording.
        AudioMixer.Of(_world.Driver.Runtime).Backend = _backend;
        _sound = _world.Run(() =>
        {
            var o = new SceneObject("SoundManager");
            SoundManager manager = o.AddComponent<SoundManager>();
            // Effects and music sit on objects of their own, which is why LoadScene has to
            // preserve three objects and not one.
            manager.audioSource = new SceneObject("Effects").AddComponent<AudioSource>();
            manager.audioSouceBG = new SceneObject("Music").AddComponent<AudioSource>();
            manager.acClick = Clip("click", 0.1);
            manager.acWin = Clip("win", 0.5);
            manager.acMainMenuMusic = Clip("menu", 3);
            manager.acGamePlayMusic = Clip("game", 3);
            manager.castleBackgroundClip = Clip("castle", 3);
            return manager;
        });
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The samples are all zero; tests tell clips apart by reference or by name.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new float[(int)(seconds * SampleRate)], SampleRate);

    private void LoadScene(string name)
    {
        _world.Run(() =>
        {
            // Without these marks the scene load would destroy the manager and its sources.
            EngineObject.DontDestroyOnLoad(_sound.SceneObject);
            EngineObject.DontDestroyOnLoad(_sound.audioSource!.SceneObject);
            EngineObject.DontDestroyOnLoad(_sound.audioSouceBG!.SceneObject);
            // The scene is registered with an empty builder because only its name matters to the
            // manager.
            Scenes.Register(name, _ => { });
            Scenes.Load(name);
        });
        // Steps a frame after the load so that the new scene is active before the caller asks for
        // music.
        _world.Driver.Step();
    }

    [Fact]
    public void TwoOneShotsInOneFramePlayTogether()
    {
        _world.Run(() =>
        {
            _sound.PlaySound(_sound.acClick);
            _sound.PlaySound(_sound.acWin);
        });
        // Both clips are audible in request order, so the second does not cut off the first.
        Assert.Equal(new[] { _sound.acClick!, _sound.acWin! }, _backend.Audible());
    }

    [Fact]
    public void SoundOffMutesAndPlaysNothingUntilTheNextRequestWithSoundOn()
    {
        _world.Run(() =>
        {
            Data.UserSound = false;
            _sound.PlaySound(_sound.acClick);
            Assert.True(_sound.audioSource!.Mute);
        });
        // Checks that no Play was requested at all, which a muted source alone would not prove.
        Assert.DoesNotContain(_backend.Requests, r => r.Kind == AudioRequestKind.Play);
        _world.Run(() =>
        {
            Data.UserSound = true;
            _sound.PlaySound(_sound.acWin);
            Assert.False(_sound.audioSource!.Mute);
        });
        // Only the second clip is heard: the one asked for while sound was off was dropped, not
        // queued.
        Assert.Equal(new[] { _sound.acWin! }, _backend.Audible());
    }

    [Fact]
    public void MusicOffMutesButKeepsTheClipAndItsPlaying()
    {
        _world.Run(_sound.PlayMenuBackgroundMusic);
        _world.Run(() =>
        {
            Data.UserMusic = false;
            // With music off, this request mutes the source and leaves the menu clip in place
            // instead of switching to the gameplay clip.
            _sound.PlayGameplayBackgroundMusic();
            AudioSource music = _sound.audioSouceBG!;
            Assert.True(music.Mute);
            Assert.Same(_sound.acMainMenuMusic, music.Clip);
            Assert.True(music.IsPlaying);
            // IsBgPlaying reports playback, not audibility, so it stays true while muted.
            Assert.True(_sound.IsBgPlaying());
        });
        Assert.Empty(_backend.Audible());
        _world.Run(() =>
        {
            Data.UserMusic = true;
            // Unmuting is enough to make the menu music audible again; no new play call is needed.
            _sound.CheckBgMusic();
        });
        Assert.Equal(new[] { _sound.acMainMenuMusic! }, _backend.Audible());
    }

    [Theory]
    [InlineData("the menu scene", "MainMenu", "menu")]
    [InlineData("the level scene", "MainGame", "game")]
    public void BackgroundMusicFollowsTheActiveScene(string name, string scene, string clip)
    {
        LoadScene(scene);
        _world.Run(_sound.PlayBackgroundMusic);
        Assert.Equal(clip, _world.Run(() => _sound.audioSouceBG!.Clip!.Name));
        Assert.True(_world.Run(_sound.IsBgPlaying));
    }

    [Fact]
    public void ChecksMuteExactlyWhenTheSwitchIsOffAndStartNothing()
    {
        _world.Run(() =>
        {
            Data.UserSound = false;
            _sound.CheckSound();
            Assert.True(_sound.audioSource!.Mute);
            Data.UserSound = true;
            _sound.CheckSound();
            Assert.False(_sound.audioSource.Mute);
            _sound.CheckBgMusic();
            // No music was started in this test, so the check must not begin any even though the
            // music is allowed.
            Assert.False(_sound.IsBgPlaying());
        });
        Assert.DoesNotContain(_backend.Requests, r => r.Kind == AudioRequestKind.Play);
    }
}
