using Keldwyn.Engine;

/// <summary>
/// The game's audio: one source for one-shot effects, one for the music, and every clip the game names. The
/// player's sound and music switches are applied at each request, so a switch change takes effect at the next
/// call; a request made while a switch is off is not queued.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string MainMenuSceneName = "MainMenu";

    /// <summary>The effects source.</summary>
    public AudioSource? audioSource;

    /// <summary>The music source; its looping is set on the source itself.</summary>
    public AudioSource? audioSouceBG;

    public AudioClip? acMainMenuMusic;
    public AudioClip? acGamePlayMusic;
    public AudioClip? acClick;
    public AudioClip? acWin;
    public AudioClip? acLose;
    public AudioClip? acTakeSword;
    public AudioClip? acOpenChest;
    public AudioClip? acEnemyDie;
    public AudioClip? acMeleeAttack;
    public AudioClip? acPrincessApear;
    public AudioClip? acLavaOnWater;
    public AudioClip? acLavaApear;
    public AudioClip? acStoneApear;
    public AudioClip? btnStart;
    public AudioClip? acFoundOtherStick;
    public AudioClip? acCutRope;
    public AudioClip? acPrincessSave;
    public AudioClip? acPrincessDie;
    public AudioClip? audioEnemyShoot;
    public AudioClip? fireBallExplode;
    public AudioClip? dragonDeath;
    public AudioClip? dragonAttack;
    public AudioClip? wolfAttack;
    public AudioClip? wolfDie;
    public AudioClip? teleportSound;
    public AudioClip? hammerBuildClip;
    public AudioClip? punch;
    public AudioClip? castleBackgroundClip;
    public AudioClip? mineActiveClip;
    public AudioClip? useHolyWater;
    public AudioClip? heroJumpWin;
    public AudioClip? heroCry;
    public AudioClip? heroDie;
    public AudioClip? heroDieFire;
    public AudioClip? acMoveStick;
    public AudioClip? acMoveStickClick;

    /// <summary>Gem or coin appearing: the caller picks one at random.</summary>
    public AudioClip[] acCoinApear = Array.Empty<AudioClip>();

    /// <summary>Carried by the asset; nothing plays it.</summary>
    public AudioClip? mineExplodeClip;

    /// <summary>Plays <paramref name="clip"/> once over whatever the effects source plays; with sound off the
    /// source is muted and nothing plays.</summary>
    public void PlaySound(AudioClip? clip)
    {
        AudioSource source = audioSource!;
        if (!Data.UserSound)
        {
            source.Mute = true;
            return;
        }
        source.Mute = false;
        source.PlayOneShot(clip);
    }

    /// <summary>The menu music in "MainMenu", the gameplay music in any other scene.</summary>
    public void PlayBackgroundMusic() =>
        PlayMusic(Scenes.Active.Name == MainMenuSceneName ? acMainMenuMusic : acGamePlayMusic);

    public void PlayGameplayBackgroundMusic() => PlayMusic(acGamePlayMusic);

    public void PlayMenuBackgroundMusic() => PlayMusic(acMainMenuMusic);

    public void PlayCastlebackgroundMusic() => PlayMusic(castleBackgroundClip);

    /// <summary>Whether the music source is playing (muted or not).</summary>
    public bool IsBgPlaying() => audioSouceBG!.IsPlaying;

    /// <summary>Mutes the music exactly when the music switch is off; starts nothing.</summary>
    public void CheckBgMusic() => audioSouceBG!.Mute = !Data.UserMusic;

    /// <summary>Mutes the effects exactly when the sound switch is off; starts nothing.</summary>
    public void CheckSound() => audioSource!.Mute = !Data.UserSound;

    /// <summary>With music off the source is muted and keeps its clip and playing state; otherwise the clip
    /// starts from its beginning.</summary>
    private void PlayMusic(AudioClip? clip)
    {
        AudioSource source = audioSouceBG!;
        if (!Data.UserMusic)
        {
            source.Mute = true;
            return;
        }
        source.Mute = false;
        source.Clip = clip;
        source.Play();
    }
}
