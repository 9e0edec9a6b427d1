/*
 * Turns the argument list into an immutable record in one pass from left to right, each recognised
 * option replacing the record with a changed copy. Parse returns either the options or an error
 * text, with the other null, and stops at the first mistake. It only records what was asked: names
 * and paths are kept as typed, and acting on them is left to the caller.
 */
namespace Yumbook.Desktop;

/// <summary>The program's options, parsed from the command line.</summary>
public sealed record CommandLine
{
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>
    /// Three states: null means neither --windowed nor --fullscreen was given, which a plain bool
    /// could not tell from a choice of windowed.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public bool Playthrough { get; init; }
    public string? DumpState { get; init; }
    public bool Mute { get; init; }
    public bool ShowFps { get; init; }
    public string? ExportSounds { get; init; }

    /// <summary>
    /// Nothing ties this text to Parse, so a new option needs its property, its case and its line
    /// here. The closing quotes set the margin stripped from each line; text further left than them
    /// does not compile.
    /// </summary>
    public const string Usage = """
        Usage: yumbook [options]

          --help             show this help and exit
          --version          show the version and exit
          --windowed         play in a window sized for the screen, or as it was last left (remembered)
          --fullscreen       play full screen (remembered; the default)
          --scene NAME       start on a screen instead of the main menu (MAINMENU, SELECTION, OMLETE, SOUP, PIZZA, fries, ...)
          --data-dir DIR     keep progress in DIR instead of the per-user data folder
          --headless         run without a window, as fast as possible (for scripts and CI)
          --script FILE      play an automation script; exit 0 when it holds, 1 when a step fails, 2 when it is malformed
          --playthrough      with --script: a dish played through, which also fails on an error or warning in the
                             game's log, or unless the book comes back with the coins up by the dish's reward
          --dump-state FILE  write the game's state as JSON when the run ends (in a window, also on each SIGUSR1)
          --mute             no sound
          --fps              show the real frame interval, the step and drawing times and the CPU share; sum them up at the end
          --export-sounds DIR  write every sound of the game as a WAV file into DIR and exit (to measure levels)

        In the game: F11 or Alt+Enter switches full screen; Escape is the back key (on the main menu it quits);
        Tab and the arrows move between buttons and Enter presses one.
        """;

    /// <summary>Parses the arguments; an error message instead when they make no sense.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            string? value = null;
            // An option that takes a value must be listed here as well as in the switch; otherwise
            // its property would be set to null and its value read as an unknown option.
            if (option is "--scene" or "--data-dir" or "--script" or "--dump-state" or "--export-sounds")
            {
                // A following option is not taken as the value: "--scene --mute" reports that
                // --scene needs a value. A single dash passes, so "--data-dir -x" stores "-x".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return (null, $"{option} needs a value");
                // Advancing i here keeps the loop from reading the value as an option.
                value = args[++i];
            }
            // A repeated option overwrites the earlier one: "--windowed --fullscreen" leaves
            // Fullscreen true. Help does not end the parsing, so an unknown option after it is
            // still an error.
            switch (option)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--windowed": o = o with { Fullscreen = false }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--mute": o = o with { Mute = true }; break;
                case "--fps": o = o with { ShowFps = true }; break;
                case "--scene": o = o with { Scene = value }; break;
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--script": o = o with { Script = value }; break;
                case "--playthrough": o = o with { Playthrough = true }; break;
                case "--dump-state": o = o with { DumpState = value }; break;
                case "--export-sounds": o = o with { ExportSounds = value }; break;
                // Also reached by bare words and by other casing, such as "--Mute", since the
                // match is exact.
                default: return (null, $"unknown option \"{option}\"");
            }
        }
        return (o, null);
    }
}
