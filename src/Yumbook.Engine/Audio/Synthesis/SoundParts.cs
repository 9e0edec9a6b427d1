namespace Yumbook.Engine.Audio.Synthesis;

/// <summary>The basic shape an oscillator repeats; noise is seeded so it sounds the same every time.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise }

/// <summary>Loudness over a note's life, in seconds: rise, fall to the sustain level (0..1), fade after release.</summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    // Raised-cosine attack and release are complementary, so a looping drone whose tail wraps
    // onto its own attack crossfades at constant loudness.

    /// <summary>Level while the note is held, <paramref name="t"/> seconds after it starts.</summary>
    public double Held(double t)
    {
        if (t < Attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack);
        t -= Attack;
        if (t < Decay)
        {
            var left = 1 - t / Decay;
            return Sustain + (1 - Sustain) * left * left;
        }
        return Sustain;
    }

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="held"/> seconds, release included.</summary>
    public double At(double t, double held)
    {
        if (t < held) return Held(t);
        var x = (t - held) / Release;
        return x >= 1 ? 0 : Held(held) * (0.5 + 0.5 * Math.Cos(Math.PI * x));
    }
}

/// <summary>How a voice or track sounds: wave, envelope, volume 0..1, low-pass cut-off in Hz (null: none), vibrato Hz and semitones, noise seed.</summary>
public sealed record Tone(
    Waveform Wave, Envelope Envelope, double Volume, double? Lowpass,
    double VibratoRate, double VibratoDepth, int Seed);

/// <summary>One event placed in seconds, held for Duration (attack and decay included) before its release; Pitch (Hz; for noise the rate it changes, null: every sample) glides to SlideTo.</summary>
public sealed record Voice(Tone Tone, double? Pitch, double? SlideTo, double Start, double Duration);

/// <summary>One step of a track: the pitches sounded together (none for a rest) and its length in beats.</summary>
public sealed record TrackNote(IReadOnlyList<double> Pitches, double Beats);

/// <summary>A line of notes timed in beats, each held for Gate of its length; a track shorter than the piece repeats to fill it.</summary>
public sealed record Track(Tone Tone, IReadOnlyList<TrackNote> Notes, double Gate)
{
    /// <summary>Length of one pass through the notes, in beats.</summary>
    public double Beats => Notes.Sum(n => n.Beats);
}

/// <summary>Musical timing: beats per minute, beats in a bar, and optionally the number of bars the piece lasts.</summary>
public sealed record Tempo(double BeatsPerMinute, int BeatsPerBar, int? Bars)
{
    /// <summary>Seconds per beat.</summary>
    public double BeatSeconds => 60.0 / BeatsPerMinute;

    /// <summary>Seconds per bar.</summary>
    public double BarSeconds => BeatSeconds * BeatsPerBar;
}
