using Yumbook.Engine.Audio;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Shell;

/// <summary>Plays the game's effects over each other and the music, and sets the music's volume and pitch.</summary>
public sealed class SoundManager : Script
{
    [Required] public AudioPlayer? backgroundLoop;
    public AudioClip? opendoor;
    public AudioClip? closedoor;
    public AudioClip? ovenwork;
    public AudioClip? buttonClick;
    public AudioClip? play;
    public AudioClip? coin;
    public AudioClip? eating;
    public AudioClip? levelComplete;
    // The sounds of cooking, played by the gestures that show each action.
    public AudioClip? crack;
    public AudioClip? pour;
    public AudioClip? chop;
    public AudioClip? whisk;
    public AudioClip? crunch;
    public AudioClip? mmm;
    public AudioClip? notYet;

    /// <summary>The settings key that remembers a parent's choice to switch the music off.</summary>
    public const string MusicOffKey = "musicOff";

    // The volume the game last asked for; the music plays at it unless switched off.
    private float requestedVolume = 1f;

    /// <summary>The registered sound manager.</summary>
    public static SoundManager instance => Singleton<SoundManager>.Get()!;

    /// <summary>Whether the music is switched off (remembered between runs).</summary>
    public bool MusicOff => Scene.Settings.GetInt(MusicOffKey) == 1;

    protected override void OnCreated()
    {
        if (!Singleton<SoundManager>.Register(this)) return;
        PlayerSettings.Apply(Scene);
        requestedVolume = backgroundLoop!.Volume;
        ApplyMusicVolume();
    }

    /// <summary>Switches the music off or back on; the effects keep playing either way.</summary>
    public void ToggleMusic()
    {
        Scene.Settings.SetInt(MusicOffKey, MusicOff ? 0 : 1);
        ApplyMusicVolume();
    }

    private void ApplyMusicVolume() => backgroundLoop!.Volume = MusicOff ? 0 : requestedVolume;

    public void PlayButtonClickSound() => PlayEffect(buttonClick);
    public void PlaybtnSound() => PlayEffect(play);
    public void PlayCoinSoud() => PlayEffect(coin);
    public void PlayEatingSound() => PlayEffect(eating);
    public void PlayLevelCompleteSound() => PlayEffect(levelComplete);
    public void PlayOpenOvenDoorSound() => PlayEffect(opendoor);
    public void PlayCloseOvenDoorSound() => PlayEffect(closedoor);
    public void PlayOvenProcessSound() => PlayEffect(ovenwork);
    public void PlayCrackSound() => PlayEffect(crack);
    public void PlayPourSound() => PlayEffect(pour);
    public void PlayChopSound() => PlayEffect(chop);
    public void PlayWhiskSound() => PlayEffect(whisk);
    public void PlayCrunchSound() => PlayEffect(crunch);
    public void PlayMmmSound() => PlayEffect(mmm);

    /// <summary>The soft "not yet" of something that cannot be used now.</summary>
    public void PlayNotYetSound() => PlayEffect(notYet);

    public void SetBackgroundMusicVolume(float value)
    {
        requestedVolume = value;
        ApplyMusicVolume();
    }

    public void SetBackgroundMusicPitch(float value) => backgroundLoop!.Pitch = value;

    /// <summary>Plays any clip once on the effect player; nothing when it is empty.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (clip == null) return;
        Object.Get<AudioPlayer>()!.PlayOneShot(clip);
    }
}
