/*
 * Checks sound synthesis from YAML definition through rendered samples to WAV bytes. The shipped
 * sounds are found by walking up to the solution folder, parsed once and shared, then rendered
 * afresh in each test and judged by peak, loudness, length and how they begin and end. Small
 * definitions written inline cover what shipped files may not: abrupt envelopes, a tail wrapping
 * round a loop, and faulty input. The loudness test also reads player volumes from the game's own
 * content, so a change there can fail it too.
 */
using System.Buffers.Binary;
using System.Text;
using Yumbook.Engine.Audio;
using Yumbook.Engine.Audio.Synthesis;
using Yumbook.Engine.Play;
using Yumbook.Game.Shell;

namespace Yumbook.Tests.Audio;

public class SynthesizerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// Parsed on first use and shared from then on. ShippedNames lists the files without touching
    /// this, so a definition that fails to parse breaks the tests that use the sounds, not the
    /// listing of cases.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, SoundDefinition>> Shipped =
        new(() => SoundDefinition.LoadDirectory(SoundsFolder()));

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding the solution file, so
    /// the depth of the build output does not matter. Reaching the root without a match throws,
    /// naming the starting folder.
    /// </summary>
    private static string SoundsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Yumbook.sln")))
                return Path.Combine(dir.FullName, "content", "sounds");
        }
        throw new DirectoryNotFoundException("No folder holding Yumbook.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Gives each sound file its own test case, so a new file is covered without editing this
    /// class. Sorted because the file system promises no order.
    /// </summary>
    public static TheoryData<string> ShippedNames()
    {
        var names = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(SoundsFolder(), "*.yaml").Order(StringComparer.Ordinal))
            names.Add(Path.GetFileNameWithoutExtension(path));
        return names;
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Shipped_sound_is_audible_bounded_repeatable_and_starts_and_ends_silently(string name)
    {
        var def = Shipped.Value[name];
        var samples = Synthesizer.Render(def, Rate);

        Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= 1f));
        var peak = samples.Max(Math.Abs);
        // The upper bound takes the smaller of the sound's own peak and the default one. A
        // definition asking for clearly more than the default therefore fails however it is
        // rendered, as the lower bound then lies above the upper.
        Assert.InRange(peak, def.Peak - 1e-3, Math.Min(def.Peak, SoundDefinition.DefaultPeak) + 1e-3);
        // One spike would satisfy the peak check alone; the root mean square needs energy across
        // the whole length.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.####})");

        // A jump to or from silence at either end is heard as a click, every time the sound plays.
        var edge = def.Loop ? 0.05 : 0.01;
        Assert.True(Math.Abs(samples[0]) < edge, $"{name} starts at {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < edge, $"{name} ends at {samples[^1]}");
        // Two ends within the edge limit can still lie on opposite sides of zero: 0.04 and -0.04
        // both pass above, yet the step between them is 0.08 and fails here.
        if (def.Loop) Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.05, $"{name} jumps at its loop seam");

        // The second render must match sample for sample, so noise has to come from a repeatable
        // sequence.
        Assert.Equal(samples, Synthesizer.Render(def, Rate));
    }

    [Theory]
    [InlineData("buttonClick", 0.02, 0.15, false)]
    [InlineData("play", 0.45, 0.8, false)]
    [InlineData("coin", 0.3, 0.5, false)]
    [InlineData("eating", 0.25, 0.45, false)]
    [InlineData("opendoor", 0.35, 0.65, false)]
    [InlineData("closedoor", 0.2, 0.4, false)]
    [InlineData("ovenwork", 1.5, 3, true)]
    [InlineData("levelComplete", 1.1, 2, false)]
    [InlineData("music", 16, 24, true)]
    [InlineData("crack", 0.1, 0.4, false)]
    [InlineData("chop", 0.08, 0.3, false)]
    [InlineData("whisk", 0.3, 0.7, false)]
    [InlineData("pour", 0.6, 1.2, false)]
    [InlineData("crunch", 0.1, 0.3, false)]
    [InlineData("mmm", 0.4, 1, false)]
    [InlineData("notyet", 0.2, 0.5, false)]
    [InlineData("sizzle", 1.5, 3, true)]
    [InlineData("bubbling", 1.5, 3, true)]
    public void Game_sound_exists_with_a_fitting_length(string name, double minSeconds, double maxSeconds, bool loop)
    {
        Assert.True(Shipped.Value.TryGetValue(name, out var def), $"no {name}.yaml among the sounds");
        Assert.Equal(loop, def.Loop);
        // One sample per frame, so length over rate is seconds: the button click's 0.02 to 0.15 s
        // means 882 to 6615 samples.
        Assert.InRange(Synthesizer.Render(def, Rate).Length / (double)Rate, minSeconds, maxSeconds);
    }

    // Loudness as the ear takes it in: the loudest tenth of a second (a shorter sound counts as spread over one).
    private static double Loudness(float[] samples)
    {
        var window = Rate / 10;
        var sum = 0.0;
        var best = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * (double)samples[i];
            // Once 4410 samples are in, each new square pushes out the one 4410 places back, so
            // the sum covers just the current window and one pass is enough.
            if (i >= window) sum -= samples[i - window] * (double)samples[i - window];
            best = Math.Max(best, sum);
        }
        // Divides by the full window even for shorter sounds. A steady 0.4 lasting 0.05 s gives
        // 2205 × 0.16 / 4410 = 0.08, whose root is about 0.28 rather than 0.4.
        return Math.Sqrt(best / window);
    }

    [Fact]
    public void No_effect_is_more_than_twice_as_loud_as_another_and_the_music_plays_under_them()
    {
        // Everything not named music... counts as an effect, looping sounds such as ovenwork
        // included.
        var effects = Shipped.Value.Where(s => !s.Key.StartsWith("music", StringComparison.Ordinal))
            .ToDictionary(s => s.Key, s => Loudness(Synthesizer.Render(s.Value, Rate)));
        var loudest = effects.MaxBy(e => e.Value);
        var quietest = effects.MinBy(e => e.Value);
        // Comparing the two extremes covers every pair between them.
        Assert.True(loudest.Value <= 2 * quietest.Value, $"{loudest.Key} is {loudest.Value / quietest.Value:0.00} times as loud as {quietest.Key}");

        var musicVolume = SharedContent.Library.Template("Game").SelfAndDescendants().First(o => o.Name == "Music").Get<AudioPlayer>()!.Volume;
        // Loudness grows in step with amplitude, so multiplying by the player's volume afterwards
        // equals measuring the scaled samples.
        Assert.True(Loudness(Synthesizer.Render(Shipped.Value["music"], Rate)) * musicVolume < quietest.Value);
        // Each mini-game's own music bed plays under the effects too.
        foreach (var game in SharedContent.Library.Template("Game").SelfAndDescendants().First(o => o.Name == "GameManager").Get<GameManager>()!.MiniGames)
            if (game.Get<PlayRound>()?.music is { Clip.Definition: { } bed } music)
                Assert.True(Loudness(Synthesizer.Render(bed, Rate)) * music.Volume < quietest.Value, $"{game.Name}'s music is louder than {quietest.Key}");
    }

    [Theory]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("noise")]
    public void Abrupt_envelope_is_still_faded_in_and_out(string wave)
    {
        // Zero attack and release ask for an instant start and stop; the renderer must soften both
        // by itself.
        var def = SoundDefinition.Parse("abrupt", $"""
            voices:
              - wave: {wave}
                pitch: 310
                duration: 0.1
                attack: 0
                release: 0
            """);

        var samples = Synthesizer.Render(def, Rate);

        Assert.True(Math.Abs(samples[0]) < 0.01, $"starts at {samples[0]}");
        Assert.True(Math.Abs(samples[^1]) < 0.01, $"ends at {samples[^1]}");
        // One quiet first sample would satisfy the start check even if the next jumped to full
        // level. Keeping the first 11 samples (44100 / 4000) under half level demands a real ramp.
        Assert.True(samples.Take(Rate / 4000).Max(Math.Abs) < 0.5, "jumps to full level within a quarter millisecond");
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void Music_lasts_exactly_its_bars(int rate)
    {
        var music = Shipped.Value["music"];
        // These asserts also return the value, so a missing tempo or bar count fails here and not
        // in the arithmetic below.
        var tempo = Assert.IsType<Tempo>(music.Tempo);
        var bars = Assert.NotNull(tempo.Bars);

        var samples = Synthesizer.Render(music, rate);

        // Rounded once over the whole piece. Where a bar is not a whole number of samples,
        // rounding bar by bar could end some samples off.
        Assert.Equal((int)Math.Round(bars * tempo.BarSeconds * rate), samples.Length);
    }

    [Fact]
    public void Loop_wraps_a_tail_ringing_past_its_end_onto_its_start()
    {
        // The last note is still sounding when the bar ends; its release must carry on at the
        // loop's start rather than be cut, or every repeat would click.
        var def = SoundDefinition.Parse("wrap", """
            loop: true
            tempo: 100
            bars: 1
            tracks:
              - wave: sine
                release: 0.4
                gate: 1
                notes: "-:3 A4:1"
            """);

        var samples = Synthesizer.Render(def, Rate);

        // Four beats at 100 a minute last 4 × 0.6 = 2.4 s. The note sounds from 1.8 s, and its 0.4
        // s release must not lengthen the loop.
        Assert.Equal((int)Math.Round(2.4 * Rate), samples.Length);
        // A sounding 440 Hz sine moves by up to 2π × 440 / 44100, about 0.063 of its amplitude,
        // between neighbouring samples, so the seam cannot be held to zero.
        Assert.True(Math.Abs(samples[^1] - samples[0]) < 0.1, $"seam jumps from {samples[^1]} to {samples[0]}");
        Assert.True(samples.Take(Rate / 10).Max(Math.Abs) > 0.3, "the tail did not reach the loop's start");
        // Looks from 0.5 s to 1.5 s, after the wrapped tail has ended at 0.4 s and before the note
        // starts at 1.8 s.
        Assert.True(samples.Skip(Rate / 2).Take(Rate).Max(Math.Abs) < 1e-6, "sound where only rests are");
    }

    [Theory]
    [InlineData("voices:\n  - wave: kazoo\n    pitch: A4\n    duration: 0.1", "voices[0].wave")]
    [InlineData("voices:\n  - wave: sine\n    pitch: H4\n    duration: 0.1", "voices[0].pitch")]
    [InlineData("voices:\n  - wave: sine\n    pitch: A4", "voices[0].duration")]
    [InlineData("voices:\n  - wave: sine\n    pitch: A4\n    duration: 0.1\n    relase: 0.2", "voices[0].relase")]
    [InlineData("voices:\n  - wave: sine\n    pitch: A4\n    duration: 0.1\n  - wave: sine\n    pitch: A4\n    duration: 0.1\n    sustain: 2", "voices[1].sustain")]
    [InlineData("loop: perhaps\nvoices:\n  - wave: noise\n    duration: 0.1", "loop")]
    [InlineData("tracks:\n  - wave: sine\n    notes: C4", "tempo")]
    [InlineData("loop: true\ntempo: 90\ntracks:\n  - wave: sine\n    notes: C4:4", "bars")]
    [InlineData("tempo: 90\ntracks:\n  - wave: sine\n    notes: \"C4 D4 E4 | F4:4\"", "tracks[0].notes")]
    [InlineData("tempo: 90\ntracks:\n  - wave: sine\n    notes: \"C4 Q4 E4 F4\"", "tracks[0].notes")]
    [InlineData("tempo: 90\nbars: 2\ntracks:\n  - wave: sine\n    notes: \"C4 D4 E4\"", "tracks[0].notes")]
    public void Faulty_definition_is_refused_naming_the_field(string yaml, string field)
    {
        // The cases mix unknown values, missing fields, misspelt keys and bars that do not fill
        // up. List positions count from 0, so a fault in the second voice must be reported under
        // voices[1].
        var error = Assert.Throws<FormatException>(() => SoundDefinition.Parse("bad", yaml));
        Assert.Contains("'bad'", error.Message);
        Assert.Contains(field + ":", error.Message);
    }

    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("Bb3", 233.082)]
    [InlineData("F#5", 739.989)]
    [InlineData("330", 330.0)]
    public void Note_names_give_equal_tempered_frequencies(string text, double hertz)
    {
        Assert.True(Pitch.TryParse(text, out var actual));
        // Each semitone is a factor of 2^(1/12) from A4: Bb3 lies 11 below, 440 × 2^(-11/12) =
        // 233.082. A bare number is taken as hertz.
        Assert.Equal(hertz, actual, 0.01);
    }

    [Fact]
    public void Wave_file_has_a_correct_pcm_mono_header_and_clipped_samples()
    {
        var bytes = WaveFile.Encode([0f, 1f, -1f, 0.5f, 2f, -3f], 22050);
        var span = bytes.AsSpan();

        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight leading bytes: 56 - 8 = 48.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));     // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));     // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // 22050 samples of two bytes each on one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[28..])); // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));     // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));    // bits per sample
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));

        var pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Full scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 × 32767 = 16383.5
        // rounds to 16384, and 2 and -3 are clipped rather than wrapping round.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767 }, pcm);
    }
}
