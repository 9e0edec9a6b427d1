using Yumbook.Engine.Core;

namespace Yumbook.Engine.Audio;

/// <summary>Plays sounds for its object: one clip (music or a loop) and any number of overlapping one-shots.</summary>
/// <remarks>A loop stops when its object leaves the active scene (a sizzle ends with its pan's station).</remarks>
public sealed class AudioPlayer : Component, IActivationAware
{
    private static int nextChannel;
    private float volume = 1f, pitch = 1f;

    /// <summary>The output channel of this player.</summary>
    public int Channel { get; } = Interlocked.Increment(ref nextChannel);

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>Start the clip when the object becomes active.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Which level the player's sounds follow: the music's or the effects'.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Whether the clip is playing (as far as the game knows).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Loudness 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); Adjust(); }
    }

    /// <summary>Playback speed factor (1 is normal).</summary>
    public float Pitch
    {
        get => pitch;
        set { pitch = Math.Clamp(value, 0.1f, 4f); Adjust(); }
    }

    private void Adjust() => Object?.Scene?.Audio.Send(new SoundCommand(SoundCommandKind.Adjust, Channel, Clip, volume, pitch, Loop, Bus));

    /// <summary>Starts the clip; nothing when there is none.</summary>
    public void Play()
    {
        if (Clip == null || Object?.Scene == null) return;
        IsPlaying = true;
        Object.Scene.Audio.Send(new SoundCommand(SoundCommandKind.Play, Channel, Clip, volume, pitch, Loop, Bus));
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        if (!IsPlaying || Object?.Scene == null) return;
        IsPlaying = false;
        Object.Scene.Audio.Send(new SoundCommand(SoundCommandKind.Stop, Channel, Clip, volume, pitch, Loop, Bus));
    }

    /// <summary>Plays a clip once over whatever is playing; an empty clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float scale = 1f)
    {
        if (clip == null || Object?.Scene == null) return;
        Object.Scene.Audio.Send(new SoundCommand(SoundCommandKind.OneShot, Channel, clip, volume * scale, pitch, false, Bus));
    }

    void IActivationAware.OnBecameActive()
    {
        if (PlayOnStart && Enabled && !IsPlaying) Play();
    }

    void IActivationAware.OnBecameInactive()
    {
        if (Loop || Clip?.Definition?.Loop == true) Stop();
        else IsPlaying = false;
    }

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (AudioPlayer)source;
        Clip = s.Clip;
        Loop = s.Loop;
        Bus = s.Bus;
        PlayOnStart = s.PlayOnStart;
        volume = s.volume;
        pitch = s.pitch;
    }
}
