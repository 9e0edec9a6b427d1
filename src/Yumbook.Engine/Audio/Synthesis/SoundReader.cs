/*
 * Turns the YAML text of one sound into a checked SoundDefinition, reporting a problem as a
 * FormatException that gives the sound's name and the path of the field. Read wraps the root
 * mapping in Fields, takes the tempo first because the notes are checked against its bar length,
 * then builds voices and tracks, and last checks rules that span several fields. ReadVoice and
 * ReadTrack share ReadTone for the fields both have. Fields removes each value as it is read, so
 * whatever remains when Done runs is refused; Done must therefore follow the last read of a
 * mapping.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;
using Yumbook.Engine.Content;

namespace Yumbook.Engine.Audio.Synthesis;

/// <summary>Turns the YAML of one sound into a <see cref="SoundDefinition"/>, naming the field at fault.</summary>
internal sealed class SoundReader
{
    // Unknown fields are refused rather than ignored: a misspelt "relase" would otherwise
    // silently fall back to the default and only be heard, never seen.
    private static readonly string[] ToneFields =
        { "wave", "attack", "decay", "sustain", "release", "volume", "lowpass", "vibratoRate", "vibratoDepth", "seed" };
    /// <summary>
    /// Static fields are initialised in the order they are written, so ToneFields has to stay above
    /// this line and the next, which copy its names.
    /// </summary>
    private static readonly string[] VoiceFields = [.. ToneFields, "pitch", "slideTo", "start", "duration"];
    private static readonly string[] TrackFields = [.. ToneFields, "notes", "gate"];
    private static readonly string[] RootFields = { "loop", "peak", "tempo", "beatsPerBar", "bars", "voices", "tracks" };

    private readonly string _sound;

    public SoundReader(string sound) => _sound = sound;

    public SoundDefinition Read(string yamlText)
    {
        YamlDocument? document;
        try { document = SafeYaml.Parse(yamlText); }
        catch (YamlFault e) { throw Fault("(file)", $"line {e.Line}: {e.Message}"); }
        if (document == null) throw Fault("(file)", "is empty");

        // The empty path makes root fields appear in messages without a prefix, as "tempo" rather
        // than ".tempo".
        var root = new Fields(this, document.RootNode, "", RootFields);
        var loop = root.Bool("loop", false);
        var peak = root.Number("peak", SoundDefinition.DefaultPeak, 0.05, SoundDefinition.DefaultPeak);

        Tempo? tempo = null;
        if (root.Has("tempo"))
        {
            // The fallback 0 for tempo, and for bars below, is never used: Has has just shown that
            // the key is present, so the read either returns the written value or throws.
            tempo = new Tempo(root.Number("tempo", 0, 20, 1000), root.Int("beatsPerBar", 4, 1, 16),
                root.Has("bars") ? root.Int("bars", 0, 1, 256) : null);
        }
        else if (root.Has("beatsPerBar") || root.Has("bars"))
            throw Fault("tempo", "is required when beatsPerBar or bars is given");

        // List is lazy, so ToList is what actually reads the entries and removes the key. Without
        // it here and on the next line, Done would still find "voices" and "tracks" and refuse
        // them.
        var voices = root.List("voices").Select((v, i) => ReadVoice(v, i)).ToList();
        var tracks = root.List("tracks").Select((t, i) => ReadTrack(t, i, tempo)).ToList();
        root.Done();

        if (voices.Count + tracks.Count == 0) throw Fault("voices", "a sound needs at least one voice or track");
        if (tracks.Count > 0 && tempo is null) throw Fault("tempo", "is required when a sound has tracks");
        // The check above has already thrown for tracks without a tempo, so tempo cannot be null
        // here.
        if (loop && tracks.Count > 0 && tempo!.Bars is null)
            throw Fault("bars", "is required for a looping sound with tracks, so the loop is a whole number of bars");
        if (tempo?.Bars is { } bars)
        {
            // Each track must fill the piece in whole passes. With 4 bars of 4 beats the total is
            // 16: a track of 8 beats repeats twice and passes, while one of 6 gives 2.667 repeats
            // and is refused. The tolerance absorbs rounding in summed fractions of a beat.
            var total = bars * tempo.BeatsPerBar;
            for (var i = 0; i < tracks.Count; i++)
            {
                var repeats = total / tracks[i].Beats;
                if (tracks[i].Beats > total + 1e-9 || Math.Abs(repeats - Math.Round(repeats)) > 1e-9)
                    throw Fault($"tracks[{i}].notes",
                        $"{tracks[i].Beats:0.###} beats do not fit a whole number of times into {bars} bars of {tempo.BeatsPerBar} beats");
            }
        }
        return new SoundDefinition(_sound, loop, peak, tempo, voices, tracks);
    }

    /// <summary>
    /// The index only supplies the default seed, index + 1. Voices pass their position and get 1,
    /// 2, 3; tracks pass 1000, 2000 and get 1001, 2001, so layers without a written seed do not
    /// normally share one.
    /// </summary>
    private Tone ReadTone(Fields f, int index)
    {
        var waveText = f.Text("wave") ?? throw Fault(f.PathOf("wave"), "is required (sine, triangle, square, saw or noise)");
        // Compares against the enum's names because Enum.Parse alone would also accept numbers
        // such as "7", which is no waveform.
        var waveName = Enum.GetNames<Waveform>().FirstOrDefault(n => n.Equals(waveText, StringComparison.OrdinalIgnoreCase))
            ?? throw Fault(f.PathOf("wave"), $"'{waveText}' is not a waveform (sine, triangle, square, saw or noise)");
        var wave = Enum.Parse<Waveform>(waveName);
        var envelope = new Envelope(
            f.Number("attack", 0.005, 0, 10), f.Number("decay", 0, 0, 10),
            f.Number("sustain", 1, 0, 1), f.Number("release", 0.05, 0, 10));
        var lowpass = f.Has("lowpass") ? f.Number("lowpass", 0, Pitch.MinHz, 20000) : (double?)null;
        return new Tone(wave, envelope, f.Number("volume", 1, 0, 1), lowpass,
            f.Number("vibratoRate", 0, 0, 50), f.Number("vibratoDepth", 0, 0, 12), f.Int("seed", index + 1, 0, int.MaxValue));
    }

    private Voice ReadVoice(Fields f, int index)
    {
        var tone = ReadTone(f, index);
        var pitch = f.Pitch("pitch");
        // Only noise may leave out its pitch; null then stays in the Voice and means the noise
        // changes at every sample.
        if (pitch is null && tone.Wave != Waveform.Noise) throw Fault(f.PathOf("pitch"), "is required (Hz or a note name such as A4)");
        // Number does not range-check its fallback, so -1 can mark a missing duration for the
        // check below. A written -1 is below the minimum and is refused inside Number.
        var voice = new Voice(tone, pitch, f.Pitch("slideTo"), f.Number("start", 0, 0, 600),
            f.Number("duration", -1, 0.001, 600));
        if (voice.Duration < 0) throw Fault(f.PathOf("duration"), "is required (seconds held before the release)");
        f.Done();
        return voice;
    }

    private Track ReadTrack(Fields f, int index, Tempo? tempo)
    {
        var tone = ReadTone(f, 1000 * (index + 1));
        var gate = f.Number("gate", 0.9, 0.05, 1);
        var text = f.Text("notes") ?? throw Fault(f.PathOf("notes"), "is required, e.g. \"C4 E4 G4:2 | -:4\"");
        // Without a tempo the bars are checked against 4 beats just to get through the notes; Read
        // then refuses the sound, since tracks need a tempo.
        var notes = ReadNotes(text, f.PathOf("notes"), tempo?.BeatsPerBar ?? 4);
        f.Done();
        return new Track(tone, notes, gate);
    }

    // "C4 E4 G4:2 | C4+E4+G4:4 | -:4": a note or chord, a colon and its beats (one if left out);
    // "-" rests. Bar lines are optional, but where given each bar must add up, which catches
    // a dropped note long before anyone hears the tune drift.
    private List<TrackNote> ReadNotes(string text, string path, int beatsPerBar)
    {
        var notes = new List<TrackNote>();
        var bar = 1;
        var barBeats = 0.0;
        var separators = new[] { ' ', '\t', '\r', '\n' };
        // Padding the bar lines with spaces lets "G4:2|C4" split into the same tokens as "G4:2 |
        // C4".
        foreach (var token in text.Replace("|", " | ").Split(separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                // In bars of 4, "C4 E4 G4:2 |" adds up to 1 + 1 + 2 and passes. A leading or
                // doubled bar line closes a bar of 0 beats and is refused.
                if (Math.Abs(barBeats - beatsPerBar) > 1e-9)
                    throw Fault(path, $"bar {bar} has {barBeats:0.###} beats, expected {beatsPerBar}");
                bar++;
                barBeats = 0;
                continue;
            }
            var colon = token.IndexOf(':');
            var pitchText = colon < 0 ? token : token[..colon];
            var beats = 1.0;
            // A colon with nothing after it fails to parse, so "C4:" is refused rather than
            // counted as one beat.
            if (colon >= 0 && (!double.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out beats)
                               || beats is <= 0 or > 64))
                throw Fault(path, $"'{token}' in bar {bar}: beats must be a number above 0, e.g. C4:0.5");
            var pitches = new List<double>();
            if (pitchText != "-")
            {
                // All pitches of a chord share the token's one length, so "C4+E4:2" is two notes
                // over 2 beats. A stray plus leaves an empty name, which is not a note.
                foreach (var name in pitchText.Split('+'))
                {
                    if (!Synthesis.Pitch.TryParse(name, out var hz))
                        throw Fault(path, $"'{name}' in bar {bar} is not a note (use e.g. C4, F#5, Bb3, a chord C4+E4, or - for a rest)");
                    pitches.Add(hz);
                }
            }
            notes.Add(new TrackNote(pitches, beats));
            barBeats += beats;
        }
        if (notes.Count == 0) throw Fault(path, "has no notes");
        // Checks the last bar, which no bar line has closed. It is skipped after a trailing bar
        // line, where barBeats is 0, and when there are no bar lines at all.
        if (barBeats > 0 && bar > 1 && Math.Abs(barBeats - beatsPerBar) > 1e-9)
            throw Fault(path, $"bar {bar} has {barBeats:0.###} beats, expected {beatsPerBar}");
        return notes;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a "?? throw"
    /// expression.
    /// </summary>
    private FormatException Fault(string path, string message) => new($"Sound '{_sound}': {path}: {message}");

    /// <summary>The fields of one YAML mapping, read once each; anything left unread is an unknown field.</summary>
    private sealed class Fields
    {
        private readonly SoundReader _reader;
        private readonly string _path;
        private readonly string[] _known;
        /// <summary>
        /// Values not read yet; names match by exact case, so "Loop" does not count as "loop".
        /// </summary>
        private readonly Dictionary<string, YamlNode> _values = new(StringComparer.Ordinal);

        public Fields(SoundReader reader, YamlNode node, string path, string[] known)
        {
            _reader = reader;
            _path = path;
            _known = known;
            if (node is not YamlMappingNode map)
                throw reader.Fault(path.Length == 0 ? "(file)" : path, "must be a set of fields (name: value)");
            foreach (var (key, value) in map.Children)
            {
                // A key that is itself a list or mapping gets the empty name, which no read asks
                // for, so Done will refuse it.
                var name = (key as YamlScalarNode)?.Value ?? "";
                if (!_values.TryAdd(name, value)) throw reader.Fault(PathOf(name), "is given twice");
            }
        }

        public string PathOf(string key) => _path.Length == 0 ? key : $"{_path}.{key}";

        /// <summary>
        /// Does not consume the value, but turns false once the field is read, so ask before
        /// reading.
        /// </summary>
        public bool Has(string key) => _values.ContainsKey(key);

        /// <summary>
        /// Null means the field is absent or was already read. A field written with no value
        /// throws, so it never quietly takes a default.
        /// </summary>
        public string? Text(string key)
        {
            if (!_values.Remove(key, out var node)) return null;
            if (node is not YamlScalarNode { Value: { } value } || value.Length == 0)
                throw _reader.Fault(PathOf(key), "must be a single value");
            return value;
        }

        public double Number(string key, double fallback, double min, double max)
        {
            var text = Text(key);
            if (text is null) return fallback;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
                throw _reader.Fault(PathOf(key), $"'{text}' must be a number from {min:0.###} to {max:0.###}");
            return value;
        }

        /// <summary>
        /// Takes whole-number notation only: "4" is read, "4.0" is refused.
        /// </summary>
        public int Int(string key, int fallback, int min, int max)
        {
            var text = Text(key);
            if (text is null) return fallback;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
                throw _reader.Fault(PathOf(key), $"'{text}' must be a whole number from {min} to {max}");
            return value;
        }

        public bool Bool(string key, bool fallback)
        {
            var text = Text(key);
            if (text is null) return fallback;
            if (text is "true" or "True") return true;
            if (text is "false" or "False") return false;
            throw _reader.Fault(PathOf(key), $"'{text}' must be true or false");
        }

        public double? Pitch(string key)
        {
            var text = Text(key);
            if (text is null) return null;
            // The Synthesis prefix is needed because in this class the plain name Pitch means this
            // method.
            if (!Synthesis.Pitch.TryParse(text, out var hz))
                throw _reader.Fault(PathOf(key),
                    $"'{text}' must be a note such as A4 or F#5, or {Synthesis.Pitch.MinHz}-{Synthesis.Pitch.MaxHz} Hz");
            return hz;
        }

        /// <summary>
        /// An absent key gives an empty sequence. Entries carry their position in the path, so a
        /// bad gate in the second track is reported as "tracks[1].gate".
        /// </summary>
        public IEnumerable<Fields> List(string key)
        {
            if (!_values.Remove(key, out var node)) yield break;
            if (node is not YamlSequenceNode list) throw _reader.Fault(PathOf(key), "must be a list (lines starting with '-')");
            var known = key == "voices" ? VoiceFields : TrackFields;
            for (var i = 0; i < list.Children.Count; i++)
                yield return new Fields(_reader, list.Children[i], $"{PathOf(key)}[{i}]", known);
        }

        /// <summary>
        /// Throws for the first leftover field. Called too early, it would refuse a valid field as
        /// "not allowed here".
        /// </summary>
        public void Done()
        {
            foreach (var key in _values.Keys)
            {
                var hint = _known.Contains(key) ? "is not allowed here" : $"is not a known field (known: {string.Join(", ", _known)})";
                throw _reader.Fault(PathOf(key), hint);
            }
        }
    }
}
