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

    /// <summary>The registered sound manager.</summary>
    public static SoundManager instance => Singleton<SoundManager>.Get()!;

    protected override void OnCreated() => Singleton<SoundManager>.Register(this);

    public void PlayButtonClickSound() => PlayEffect(buttonClick);
    public void PlaybtnSound() => PlayEffect(play);
    public void PlayCoinSoud() => PlayEffect(coin);
    public void PlayEatingSound() => PlayEffect(eating);
    public void PlayLevelCompleteSound() => PlayEffect(levelComplete);
    public void PlayOpenOvenDoorSound() => PlayEffect(opendoor);
    public void PlayCloseOvenDoorSound() => PlayEffect(closedoor);
    public void PlayOvenProcessSound() => PlayEffect(ovenwork);

    public void SetBackgroundMusicVolume(float value) => backgroundLoop!.Volume = value;

    public void SetBackgroundMusicPitch(float value) => backgroundLoop!.Pitch = value;

    private void PlayEffect(AudioClip? clip)
    {
        if (clip == null) return;
        Object.Get<AudioPlayer>()!.PlayOneShot(clip);
    }
}
