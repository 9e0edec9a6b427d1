namespace Yumbook.Engine.Audio.Synthesis;

/// <summary>Renders a <see cref="SoundDefinition"/> into mono samples; the same definition always gives the same samples.</summary>
public static class Synthesizer
{
    // Floors on attack and release: even an authored "0" must not start or stop a wave mid-swing,
    // which is heard as a click.
    private const double MinAttack = 0.002;
    private const double MinRelease = 0.005;

    /// <summary>Mono samples in [-1, 1], the loudest scaled to the definition's peak; a loop lasts whole bars.</summary>
    public static float[] Render(SoundDefinition def, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(def);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);

        var events = Events(def);
        var length = (int)Math.Ceiling(Length(def, events) * sampleRate - 1e-6);
        var mix = new double[Math.Max(length, 1)];
        foreach (var e in events) Play(e, sampleRate, mix, def.Loop);

        var peak = mix.Max(Math.Abs);
        var gain = peak > 1e-9 ? def.Peak / peak : 0;
        var samples = new float[mix.Length];
        for (var i = 0; i < mix.Length; i++) samples[i] = (float)Math.Clamp(mix[i] * gain, -1, 1);
        return samples;
    }

    private readonly record struct NoteEvent(Tone Tone, Envelope Envelope, double? Pitch, double? SlideTo, double Start, double Held, int Seed)
    {
        public double End => Start + Held + Envelope.Release;
    }

    private static List<NoteEvent> Events(SoundDefinition def)
    {
        var events = new List<NoteEvent>();
        foreach (var v in def.Voices)
            events.Add(new NoteEvent(v.Tone, Soften(v.Tone.Envelope), v.Pitch, v.SlideTo, v.Start, v.Duration, v.Tone.Seed));

        foreach (var track in def.Tracks)
        {
            var tempo = def.Tempo!;
            var repeats = tempo.Bars is { } bars ? (int)Math.Round(bars * tempo.BeatsPerBar / track.Beats) : 1;
            var beat = 0.0;
            var index = 0;
            for (var r = 0; r < repeats; r++)
            {
                foreach (var note in track.Notes)
                {
                    foreach (var hz in note.Pitches)
                    {
                        events.Add(new NoteEvent(track.Tone, Soften(track.Tone.Envelope), hz, null,
                            beat * tempo.BeatSeconds, note.Beats * tempo.BeatSeconds * track.Gate, Mix(track.Tone.Seed, index++)));
                    }
                    beat += note.Beats;
                }
            }
        }
        return events;
    }

    private static Envelope Soften(Envelope e) =>
        e with { Attack = Math.Max(e.Attack, MinAttack), Release = Math.Max(e.Release, MinRelease) };

    // A loop lasts exactly its bars (or its longest held voice) and lets release tails wrap onto
    // its start; a one-shot lasts until its last tail has faded.
    private static double Length(SoundDefinition def, List<NoteEvent> events)
    {
        if (def.Tempo?.Bars is { } bars && (def.Loop || def.Tracks.Count > 0))
        {
            var whole = bars * def.Tempo.BarSeconds;
            return def.Loop ? whole : Math.Max(whole, events.Select(e => e.End).DefaultIfEmpty().Max());
        }
        return events.Select(e => def.Loop ? e.Start + e.Held : e.End).DefaultIfEmpty().Max();
    }

    private static void Play(NoteEvent e, int sampleRate, double[] mix, bool loop)
    {
        var start = (int)Math.Round(e.Start * sampleRate);
        var count = (int)Math.Ceiling((e.Held + e.Envelope.Release) * sampleRate);
        var tone = e.Tone;
        var dt = 1.0 / sampleRate;
        var filter = tone.Lowpass is { } cutoff ? 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, 0.45 * sampleRate) * dt) : 1.0;
        var phase = 0.0;
        double low1 = 0, low2 = 0;
        var noise = new Noise(e.Seed);

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var hz = e.Pitch ?? 0;
            if (e.SlideTo is { } to && e.Pitch is { } from) hz = from * Math.Pow(to / from, Math.Min(t / e.Held, 1));
            if (tone.VibratoDepth > 0) hz *= Math.Pow(2, tone.VibratoDepth / 12 * Math.Sin(2 * Math.PI * tone.VibratoRate * t));

            var step = Math.Min(hz * dt, 0.5);
            var value = tone.Wave switch
            {
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                Waveform.Triangle => Triangle(phase),
                Waveform.Square => Square(phase, step),
                Waveform.Saw => Saw(phase, step),
                _ => e.Pitch is null ? noise.Next() : noise.Smooth(phase),
            };
            phase += step;
            if (tone.Wave != Waveform.Noise) phase -= Math.Floor(phase);

            low1 += filter * (value - low1);
            low2 += filter * (low1 - low2);
            var sample = low2 * e.Envelope.At(t, e.Held) * tone.Volume;

            var at = start + i;
            if (loop) at %= mix.Length;
            if (at < mix.Length) mix[at] += sample;
        }
    }

    // Every wave starts at zero and rising, so a note's first sample is silent whatever its attack.
    private static double Triangle(double p) => p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4;

    private static double Saw(double p, double step)
    {
        var q = p + 0.5 - Math.Floor(p + 0.5);
        return 2 * q - 1 - Blep(q, step);
    }

    private static double Square(double p, double step)
    {
        var q = p + 0.5 - Math.Floor(p + 0.5);
        return (p < 0.5 ? 1 : -1) + Blep(p, step) - Blep(q, step);
    }

    // Rounds off the jump of a square or saw over one sample either side, which keeps high notes
    // from folding back as harsh, off-key whistles.
    private static double Blep(double t, double step)
    {
        if (step <= 0) return 0;
        if (t < step) { t /= step; return t + t - t * t - 1; }
        if (t > 1 - step) { t = (t - 1) / step; return t * t + t + t + 1; }
        return 0;
    }

    private static int Mix(int seed, int index) => unchecked((int)((uint)seed * 2654435761u ^ (uint)index * 40503u));

    /// <summary>Seeded white noise, or noise that wanders smoothly between random values at a set rate.</summary>
    private struct Noise
    {
        private uint _state;
        private double _from, _to;
        private long _segment;

        public Noise(int seed)
        {
            _state = (uint)seed * 747796405u + 2891336453u;
            if (_state == 0) _state = 1;
            _from = 0; // starts from silence
            _to = 0;
            _segment = -1;
        }

        public double Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (double)uint.MaxValue * 2 - 1;
        }

        public double Smooth(double phase)
        {
            var segment = (long)Math.Floor(phase);
            while (_segment < segment)
            {
                _from = _to;
                _to = Next();
                _segment++;
            }
            return _from + (_to - _from) * (phase - segment);
        }
    }
}
