namespace Yumbook.Engine.Audio;

/// <summary>What the host's audio output must do.</summary>
public enum SoundCommandKind
{
    /// <summary>Start the player's clip (replacing what it played).</summary>
    Play,
    /// <summary>Play a clip once on top of everything else.</summary>
    OneShot,
    /// <summary>Stop the player.</summary>
    Stop,
    /// <summary>Change the player's volume and pitch.</summary>
    Adjust,
}

/// <summary>The two levels a player can set: music, and every other sound.</summary>
public enum AudioBus
{
    /// <summary>Effects: clicks, cooking sounds, loops on stations.</summary>
    Effects,
    /// <summary>The background music.</summary>
    Music,
}

/// <summary>One request to the audio output; the volume is the player's own, before the bus level.</summary>
public sealed record SoundCommand(SoundCommandKind Kind, int Channel, AudioClip? Clip, float Volume, float Pitch, bool Loop, AudioBus Bus = AudioBus.Effects);

/// <summary>Collects the game's sound requests for the host to play, and remembers what was played.</summary>
public sealed class AudioMixer
{
    private readonly Queue<SoundCommand> pending = new();
    private readonly List<string> played = new();

    /// <summary>Names of the clips started so far, in order (for state dumps and tests).</summary>
    public IReadOnlyList<string> Played => played;

    /// <summary>Silences everything when true; requests are still recorded.</summary>
    public bool Muted { get; set; }

    /// <summary>The grown-ups' music level, 0 to 1, over the music player's own volume.</summary>
    public float MusicLevel { get => musicLevel; set => musicLevel = Math.Clamp(value, 0f, 1f); }

    /// <summary>The grown-ups' effects level, 0 to 1, over every other player's own volume.</summary>
    public float EffectsLevel { get => effectsLevel; set => effectsLevel = Math.Clamp(value, 0f, 1f); }

    /// <summary>The level of a bus.</summary>
    public float LevelOf(AudioBus bus) => bus == AudioBus.Music ? musicLevel : effectsLevel;

    private float musicLevel = 1f, effectsLevel = 1f;

    internal void Send(SoundCommand command)
    {
        if (command.Kind is SoundCommandKind.Play or SoundCommandKind.OneShot && command.Clip != null)
            played.Add(command.Clip.Name);
        pending.Enqueue(command);
        if (pending.Count > 512) pending.Dequeue();
    }

    /// <summary>Takes the requests made since the last call (the host's audio output plays them).</summary>
    public bool TryTake(out SoundCommand command) => pending.TryDequeue(out command!);
}
