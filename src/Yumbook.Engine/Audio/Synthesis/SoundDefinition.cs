namespace Yumbook.Engine.Audio.Synthesis;

/// <summary>A sound described as notes rather than recorded: voices placed in seconds and tracks of notes timed in beats.</summary>
public sealed class SoundDefinition
{
    /// <summary>Peak level a sound is scaled to unless it asks for less; leaves headroom for several at once.</summary>
    public const double DefaultPeak = 0.8;

    /// <summary>Name the game refers to the sound by (the file stem when loaded from a folder).</summary>
    public string Name { get; }

    /// <summary>Whether the sound repeats; its tails then wrap onto its start so the seam is seamless.</summary>
    public bool Loop { get; }

    /// <summary>Level the loudest sample is scaled to, at most <see cref="DefaultPeak"/>.</summary>
    public double Peak { get; }

    /// <summary>Musical timing of the tracks, or null for a sound made of voices only.</summary>
    public Tempo? Tempo { get; }

    /// <summary>Events placed in seconds.</summary>
    public IReadOnlyList<Voice> Voices { get; }

    /// <summary>Lines of notes timed by <see cref="Tempo"/>.</summary>
    public IReadOnlyList<Track> Tracks { get; }

    internal SoundDefinition(string name, bool loop, double peak, Tempo? tempo, IReadOnlyList<Voice> voices, IReadOnlyList<Track> tracks)
    {
        Name = name;
        Loop = loop;
        Peak = peak;
        Tempo = tempo;
        Voices = voices;
        Tracks = tracks;
    }

    /// <summary>Reads a definition from YAML; a <see cref="FormatException"/> names the faulty field.</summary>
    public static SoundDefinition Parse(string name, string yamlText) => new SoundReader(name).Read(yamlText);

    /// <summary>Reads every *.yaml file in a folder, keyed by file stem.</summary>
    public static IReadOnlyDictionary<string, SoundDefinition> LoadDirectory(string directory)
    {
        var sounds = new Dictionary<string, SoundDefinition>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(directory, "*.yaml").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            sounds[name] = Parse(name, File.ReadAllText(path));
        }
        return sounds;
    }
}
