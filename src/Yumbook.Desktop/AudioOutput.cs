/*
 * Carries out the sound commands an AudioMixer queues, as raylib calls. Open starts the device and
 * files each rendered clip by name; after that Update runs once a frame, taking every waiting
 * command and then feeding the streams that play. Two tables hold the state: clips, with the sound
 * data, and channels, made on demand by number, with what each one plays and at what volume and
 * pitch. A channel streams a looping clip straight from that clip's memory, so Dispose has to
 * unload the streams before it frees the clips.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Platform;

namespace Yumbook.Desktop;

/// <summary>Plays the game's sound requests through raylib: looping clips stream per channel, one-shots overlap from small pools.</summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>
    /// Starts of one clip that can sound at once. Next runs 0, 1, 2, 3, 0, so a fifth start cuts
    /// off the one begun first.
    /// </summary>
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, ClipSounds> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Channel> channels = new();
    private bool paused;
    /// <summary>
    /// Null until the first Update, so that the master volume is set then whichever way the mixer
    /// stands.
    /// </summary>
    private bool? muted;
    private float musicLevel = 1, effectsLevel = 1;

    private sealed class ClipSounds
    {
        /// <summary>
        /// Owns the samples; the voices are aliases that share them, so it must outlive them.
        /// </summary>
        public Sound Sound;
        /// <summary>
        /// Empty for a looping clip and for one raylib could not load. Playing code takes that as
        /// nothing to play, and Dispose as no Sound to unload.
        /// </summary>
        public Sound[] Voices = [];
        public int Next;
        // Looping clips only: the WAV file their streams read.
        public RenderedClip? Stream;
    }

    private sealed class Channel
    {
        public Music Music;
        /// <summary>
        /// Stays true after a stop: the stream is kept until the next looping clip on this channel
        /// or Dispose. MusicPlaying alone decides whether it is fed, held and resumed.
        /// </summary>
        public bool HasMusic;
        public bool MusicPlaying;
        /// <summary>
        /// Borrowed from the clip's pool, so it is unloaded with the clip and not with the channel.
        /// </summary>
        public Sound Voice;
        public bool HasVoice;
        public float Volume = 1, Pitch = 1;
        public AudioBus Bus;
    }

    private AudioOutput() { }

    /// <summary>Opens the audio device and loads the rendered clips; null, after one log line, when there is no device.</summary>
    public static AudioOutput? Open(Task<IReadOnlyList<RenderedClip>> rendered, EngineLog log)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("no audio device; the game runs silent");
            if (rendered.IsCompletedSuccessfully)
                foreach (var clip in rendered.Result) clip.Dispose();
            return null;
        }
        var output = new AudioOutput();
        IReadOnlyList<RenderedClip> list;
        // Blocks until rendering ends. Parallel.For wraps a failure in an AggregateException,
        // hence that type in the filter. The output returned then has no clips, so each command
        // finds nothing to play and callers need no special case.
        try { list = rendered.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is FormatException or ArgumentException or AggregateException or InvalidOperationException)
        {
            log.Error($"the sounds could not be made: {e.Message}; the game runs silent");
            return output;
        }
        foreach (var clip in list) output.Load(clip);
        return output;
    }

    // A looping clip is only ever streamed and a one-shot only ever played from memory, so each is held in one form:
    // a one-shot played as a loop plays once, and a looping clip asked for once is not played.
    private void Load(RenderedClip rendered)
    {
        var sounds = new ClipSounds();
        clips[rendered.Clip.Name] = sounds;
        if (rendered.Loop)
        {
            // Ownership passes to this entry: streams read the WAV in place, so it is freed only
            // in Dispose.
            sounds.Stream = rendered;
            return;
        }
        var wave = new Wave
        {
            SampleCount = (uint)rendered.Samples,
            SampleRate = ClipRendering.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = rendered.Data,
        };
        // raylib copies the samples into its own buffer here, which is why the native memory can
        // be freed on the next line.
        sounds.Sound = Raylib.LoadSoundFromWave(wave);
        rendered.Dispose();
        if (!Raylib.IsSoundValid(sounds.Sound)) return;
        sounds.Voices = new Sound[VoicesPerClip];
        for (var i = 0; i < VoicesPerClip; i++) sounds.Voices[i] = Raylib.LoadSoundAlias(sounds.Sound);
    }

    private static Music LoadMusic(byte* data, int length)
    {
        // raylib chooses its decoder by this extension and reads it as a C string, so the closing
        // zero byte is needed. The stream keeps pointing into data, which must stay allocated
        // until the stream is unloaded.
        fixed (byte* type = ".wav\0"u8) return Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, length);
    }

    /// <summary>Carries out the requests made since the last frame and keeps the streams fed.</summary>
    public void Update(AudioMixer mixer)
    {
        if (muted != mixer.Muted)
        {
            muted = mixer.Muted;
            Raylib.SetMasterVolume(mixer.Muted ? 0f : 1f);
        }
        // A new level reaches what channels hold; a sound started by a OneShot command keeps the
        // volume it began with.
        if (musicLevel != mixer.MusicLevel || effectsLevel != mixer.EffectsLevel)
        {
            musicLevel = mixer.MusicLevel;
            effectsLevel = mixer.EffectsLevel;
            foreach (var ch in channels.Values) ApplyVolume(ch);
        }
        while (mixer.TryTake(out var command)) Execute(command);
        // Commands are carried out even while paused, so stops and new music are not lost; only
        // the feeding waits.
        if (paused) return;
        foreach (var ch in channels.Values)
            if (ch.HasMusic && ch.MusicPlaying) Raylib.UpdateMusicStream(ch.Music);
    }

    private void Execute(SoundCommand command)
    {
        switch (command.Kind)
        {
            case SoundCommandKind.Play:
                Play(command);
                break;
            case SoundCommandKind.OneShot:
                // While paused a one-shot is dropped, not kept for later, so no burst of old
                // effects follows Resume.
                if (paused || command.Clip == null || !clips.TryGetValue(command.Clip.Name, out var sounds) || sounds.Voices.Length == 0) break;
                var voice = sounds.Voices[sounds.Next];
                sounds.Next = (sounds.Next + 1) % sounds.Voices.Length;
                Raylib.StopSound(voice);
                Raylib.SetSoundVolume(voice, command.Volume * Level(command.Bus));
                Raylib.SetSoundPitch(voice, command.Pitch);
                Raylib.PlaySound(voice);
                break;
            case SoundCommandKind.Stop:
                if (channels.TryGetValue(command.Channel, out var stopped)) Silence(stopped);
                break;
            case SoundCommandKind.Adjust:
                var ch = ChannelOf(command.Channel);
                ch.Volume = command.Volume;
                ch.Pitch = command.Pitch;
                ch.Bus = command.Bus;
                ApplyVolume(ch);
                if (ch.HasMusic) Raylib.SetMusicPitch(ch.Music, ch.Pitch);
                if (ch.HasVoice) Raylib.SetSoundPitch(ch.Voice, ch.Pitch);
                break;
        }
    }

    private float Level(AudioBus bus) => bus == AudioBus.Music ? musicLevel : effectsLevel;

    private void ApplyVolume(Channel ch)
    {
        // The requested volume is kept apart from the bus level, so a level change can be
        // reapplied without loss: 0.5 on a bus at 0.4 gives 0.2, and back at 1 gives 0.5 again.
        var volume = ch.Volume * Level(ch.Bus);
        if (ch.HasMusic) Raylib.SetMusicVolume(ch.Music, volume);
        if (ch.HasVoice) Raylib.SetSoundVolume(ch.Voice, volume);
    }

    private void Play(SoundCommand command)
    {
        var ch = ChannelOf(command.Channel);
        // Comes before the clip is looked up, so a missing or unknown clip still ends what the
        // channel was playing.
        Silence(ch);
        ch.Volume = command.Volume;
        ch.Pitch = command.Pitch;
        ch.Bus = command.Bus;
        if (command.Clip == null || !clips.TryGetValue(command.Clip.Name, out var sounds)) return;
        if (sounds.Stream is { } stream)
        {
            // The old stream is unloaded even when the same clip is asked for again; a fresh one
            // starts at the beginning.
            if (ch.HasMusic) Raylib.UnloadMusicStream(ch.Music);
            ch.Music = LoadMusic(stream.Data, stream.Length);
            ch.HasMusic = Raylib.IsMusicValid(ch.Music);
            if (!ch.HasMusic) return;
            ch.Music.Looping = command.Loop;
            Raylib.SetMusicVolume(ch.Music, ch.Volume * Level(ch.Bus));
            Raylib.SetMusicPitch(ch.Music, ch.Pitch);
            Raylib.PlayMusicStream(ch.Music);
            // Music begun during a pause is held at once, yet counts as playing so that Resume
            // starts it.
            if (paused) Raylib.PauseMusicStream(ch.Music);
            ch.MusicPlaying = true;
            return;
        }
        if (sounds.Voices.Length == 0 || paused) return;
        ch.Voice = sounds.Voices[sounds.Next];
        sounds.Next = (sounds.Next + 1) % sounds.Voices.Length;
        ch.HasVoice = true;
        Raylib.StopSound(ch.Voice);
        Raylib.SetSoundVolume(ch.Voice, ch.Volume * Level(ch.Bus));
        Raylib.SetSoundPitch(ch.Voice, ch.Pitch);
        Raylib.PlaySound(ch.Voice);
    }

    private Channel ChannelOf(int id)
    {
        if (!channels.TryGetValue(id, out var ch)) channels[id] = ch = new Channel();
        return ch;
    }

    private static void Silence(Channel ch)
    {
        if (ch.HasMusic) Raylib.StopMusicStream(ch.Music);
        // Without this, Update would go on feeding the stopped stream and Resume would treat it as
        // held.
        ch.MusicPlaying = false;
        if (ch.HasVoice) Raylib.StopSound(ch.Voice);
        ch.HasVoice = false;
    }

    /// <summary>Holds the music and cuts the effects while the window is away.</summary>
    public void Pause()
    {
        if (paused) return;
        paused = true;
        foreach (var ch in channels.Values)
            if (ch.HasMusic && ch.MusicPlaying) Raylib.PauseMusicStream(ch.Music);
        // Effects are stopped rather than held, so Resume has only music to bring back.
        foreach (var sounds in clips.Values)
            foreach (var voice in sounds.Voices) Raylib.StopSound(voice);
    }

    /// <summary>Carries on the music where it was held.</summary>
    public void Resume()
    {
        if (!paused) return;
        paused = false;
        foreach (var ch in channels.Values)
            if (ch.HasMusic && ch.MusicPlaying) Raylib.ResumeMusicStream(ch.Music);
    }

    public void Dispose()
    {
        // Order matters: streams before the WAV memory they read, aliases before the Sound whose
        // samples they share, and the device last.
        foreach (var ch in channels.Values)
            if (ch.HasMusic) Raylib.UnloadMusicStream(ch.Music);
        channels.Clear();
        foreach (var sounds in clips.Values)
        {
            foreach (var voice in sounds.Voices) Raylib.UnloadSoundAlias(voice);
            if (sounds.Voices.Length > 0) Raylib.UnloadSound(sounds.Sound);
            sounds.Stream?.Dispose();
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
