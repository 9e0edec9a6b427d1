/*
 * Compares the game with bare programs by spawning both and by timing scenes in its own windows.
 * Main has two roles: given a --bare argument list it is one of the spawned bare programs,
 * otherwise it reads the options and hands over to Run. Run starts the game once, measures the
 * wanted parts in turn and passes the collected figures to Print. The parts share one temporary
 * folder and depend on what earlier steps left there: the first start's picture and art cache, the
 * screens' replay folders and the WAV files.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;
using Yumbook.Desktop;
using Yumbook.Engine.Audio.Synthesis;
using Yumbook.Engine.Content;
using Yumbook.Game.Shell;

namespace Yumbook.Bench;

/// <summary>Measures the game against bare Raylib-cs programs doing the same visible work on this machine, and prints the table.</summary>
public static partial class Program
{
    /// <summary>
    /// Must stay in ascending order with the largest last: Print takes the last two step results
    /// for its growth row, here 10,000 against 1,000 objects.
    /// </summary>
    private static readonly int[] Counts = [100, 1_000, 10_000];
    private const int StartPairs = 10;
    private const int IdlePairs = 10;
    private const int PausedRuns = 3;
    /// <summary>
    /// Used for the pairs with sound and for the playthroughs; the muted memory row takes its peaks
    /// from the idle pairs instead.
    /// </summary>
    private const int MemoryPairs = 5;
    /// <summary>
    /// Handed to each bare replay as its FPS argument.
    /// </summary>
    private const int CappedFps = 60;
    private const string XvfbHint = "xvfb-run -a -s \"-screen 0 1280x800x24\" dotnet run --project bench -c Release";

    private static readonly BenchScreen MainMenu = new("main menu", GameScene.MAINMENU, "wait 6\n");
    /// <summary>
    /// Print recognises this screen by its name to set the 1.05x goal, and the playthrough's bare
    /// side replays the folder recorded for it.
    /// </summary>
    private static readonly BenchScreen KababOven = new("kabab oven", GameScene.KABAB, """
        wait 6
        tap powerButton
        wait 2
        drag mincebowl to part1/BowlImage
        drag bowl to part1/BowlImage
        tap nextIngredientButton
        drag plate (1) to part2/BowlImage
        tap nextStoveButton
        wait 1
        expect active ovenhand
        """);

    // The busiest mini-game: near and far clouds and stars drifting down, the bun bouncing and steered, the top bar.
    private static readonly BenchScreen CloudHop = new("cloud hop mini-game", GameScene.SELECTION, """
        seed 3
        wait 6
        tap minigamebtn
        tap CloudJump
        hold cloudA 0.5
        wait 3
        expect active hopper
        """);

    /// <summary>
    /// Returns 1 without a display, 2 for arguments it can't read, and otherwise the result of the
    /// bare program or of Run. The display check comes first, so it holds for the spawned bare
    /// programs too.
    /// </summary>
    public static int Main(string[] args)
    {
        // The default covers threads started later, the next line the current one. Figures then
        // print with a decimal point whatever the system's language.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine($"The benchmark draws into real windows and found no display; without one, run: {XvfbHint}");
            return 1;
        }
        static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        // These patterns match on the exact number of arguments. A bare call with one too few or
        // too many falls through to the option loop, which answers with the usage text.
        if (args is ["--bare-start", var picture, var png, var w, var h]) return Programs.BareStart(picture, png, I(w), I(h));
        if (args is ["--bare-replay", var folder, var fps, var seconds]) return Programs.BareReplay(folder, I(fps), I(seconds), null, null);
        if (args is ["--bare-replay", var f, var rate, var secs, "--sound", var sounds, var music]) return Programs.BareReplay(f, I(rate), I(secs), sounds, music);
        string? game = null;
        var keep = false;
        // Without --only all parts run.
        var parts = Parts.ToHashSet();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard makes a trailing --game without a value fall to the default case, and
                // so to the usage text. The increment skips the value, so the loop doesn't read it
                // as an option.
                case "--game" when i + 1 < args.Length: game = Path.GetFullPath(args[++i]); break;
                case "--keep": keep = true; break;
                case "--only" when i + 1 < args.Length:
                    // "--only idle,sound" leaves just those two. A name that isn't in Parts, an
                    // empty one included, ends in the usage text, and a second --only replaces the
                    // first.
                    parts = args[++i].Split(',').ToHashSet();
                    if (!parts.IsSubsetOf(Parts)) return Usage();
                    break;
                default: return Usage();
            }
        }
        return Run(game, keep, parts);
    }

    /// <summary>
    /// The names --only accepts. Run looks up each of them as a literal, so a new part needs both
    /// an entry here and a call there.
    /// </summary>
    private static readonly string[] Parts = ["screens", "scale", "steps", "starts", "idle", "paused", "sound", "play"];

    private static int Usage()
    {
        Console.Error.WriteLine($"usage: Yumbook.Bench [--game YUMBOOK.DLL] [--keep] [--only {string.Join(",", Parts)}]");
        Console.Error.WriteLine("  (and, as spawned by it: --bare-start PICTURE PNG W H | --bare-replay FOLDER FPS SECONDS [--sound WAVS MUSIC])");
        return 2;
    }

    /// <summary>
    /// A part that didn't run leaves its list empty, and Print then omits its rows. The monitor's
    /// figures are 0 when no screens were measured.
    /// </summary>
    private sealed record Results(
        int Width, int Height, int MonitorWidth, int MonitorHeight, int RefreshHz,
        List<ScreenFigures> Screens, List<FrameFigures> Scale, List<StepFigures> Steps,
        List<(ChildRun Bare, ChildRun Cold, ChildRun Warm)> Starts,
        List<(ChildRun Ours, ChildRun Bare)> Idle, List<ChildRun> Paused,
        List<(ChildRun Ours, ChildRun Bare)> Sound, List<(ChildRun Ours, ChildRun Bare)> Playthrough);

    /// <summary>
    /// Returns 1 when the given game doesn't exist or publishing fails, and 0 once the table is
    /// printed, even if Check warned about some runs. The finally block also clears the work folder
    /// after an exception.
    /// </summary>
    private static int Run(string? game, bool keep, HashSet<string> parts)
    {
        if (game != null && !File.Exists(game))
        {
            Console.Error.WriteLine($"no game at {game}");
            return 1;
        }
        var work = Directory.CreateTempSubdirectory("yumbook-bench-").FullName;
        try
        {
            Console.WriteLine($"Yumbook bench  {DateTime.Now:yyyy-MM-dd HH:mm}  .NET {Environment.Version}  {RuntimeInformation.OSDescription}  {CpuModel()}, {Environment.ProcessorCount} cores");
            game ??= PublishGame(work);
            if (game == null) return 1;
            Console.WriteLine($"game: {game}");
            var warmCache = Path.Combine(work, "cache-warm");
            // One start fills the warm cache and the system's file cache, and tells the size of the game's window.
            var prime = Check(StartGame(game, work, "prime", warmCache), "game (first start)");
            // Reads the picture the first start saved, so it must follow that start; if no picture
            // was written, opening it throws and the benchmark ends. Every window and bare start
            // that must match the game takes its size from here.
            var (width, height) = PngSize(Path.Combine(work, "prime.png"));
            var content = GameHost.LoadContent();
            // The bare programs replay the screens' quads, so the screens come first whenever a bare program runs.
            var needScreens = parts.Overlaps(["screens", "idle", "sound", "play"]);
            // When only other parts are wanted, no screen window is opened and the sizes stay 0.
            var (screens, monitorWidth, monitorHeight, refresh) = needScreens ? MeasureScreens(content, work, width, height) : ([], 0, 0, 0);
            RenderSounds(content, Path.Combine(work, "sounds"));
            // Takes the measurement as a function so that an unwanted part costs nothing: its code
            // never runs and the list stays empty.
            List<T> If<T>(string part, Func<List<T>> measure) => parts.Contains(part) ? measure() : [];
            // Arguments are evaluated from left to right, so this is also the order in which the
            // parts run. The sound part may index screens[0], the main menu, because wanting
            // "sound" has already forced the screens to be measured, and its lambda isn't called
            // otherwise.
            var results = new Results(width, height, monitorWidth, monitorHeight, refresh, parts.Contains("screens") ? screens : [],
                If("scale", () => MeasureScale(content, work)), If("steps", () => MeasureSteps(content, work)),
                If("starts", () => MeasureStarts(game, work, warmCache)), If("idle", () => MeasureIdle(game, work, warmCache)),
                If("paused", () => MeasurePaused(game, work, warmCache)), If("sound", () => MeasureSound(game, work, warmCache, screens[0].Music)),
                If("play", () => MeasurePlaythrough(game, work, warmCache)));
            GC.KeepAlive(prime);
            Print(results);
            return 0;
        }
        finally
        {
            // A failed deletion is swallowed, so that a file still in use can't replace the
            // result, or an exception on its way out, with a cleanup error.
            if (keep) Console.WriteLine($"everything it wrote is kept in {work}");
            else try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Passed to ChildRun.Start as the DLL to run, which makes this same assembly the bare program
    /// in a process of its own.
    /// </summary>
    private static string Self => typeof(Program).Assembly.Location;

    // The real screens, in a window exactly as large as the game's.
    private static (List<ScreenFigures>, int, int, int) MeasureScreens(ContentLibrary content, string work, int width, int height)
    {
        Progress($"real screens, in a {width}x{height} window");
        if (!Programs.OpenWindow("Yumbook bench", width, height)) throw new InvalidOperationException("the window could not be opened");
        // Raylib knows the monitors only while a window is open, so these are read between
        // OpenWindow and CloseWindow.
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh, hz) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor), Raylib.GetMonitorRefreshRate(monitor));
        // Lies below the folder the first start received as XDG_CACHE_HOME.
        var disk = new ArtDiskCache(Path.Combine(work, "cache-warm", "yumbook", "art"));
        var list = new List<ScreenFigures>();
        // The menu must stay first, as Run takes the music from screens[0]. The folder names are a
        // contract too: the idle and sound parts replay "menu", the playthrough part "oven".
        foreach (var (screen, folder) in new[] { (MainMenu, "menu"), (KababOven, "oven"), (CloudHop, "cloudhop") })
        {
            Progress($"  {screen.Name}");
            list.Add(ScreenFigures.Measure(screen, content, disk, Path.Combine(work, folder), rounds: 40));
        }
        // Closed here because MeasureScale opens a window of another size for its own scenes.
        Raylib.CloseWindow();
        return (list, mw, mh, hz);
    }

    // The game's sounds as WAV files, for the bare program with sound, which loads them as a plain program would.
    private static void RenderSounds(ContentLibrary content, string folder)
    {
        Directory.CreateDirectory(folder);
        // Clips without a definition have nothing to synthesise and get no file. The rate is
        // passed twice, to the synthesizer and to the encoder, and both must agree or the sound
        // would play at the wrong speed and pitch.
        foreach (var clip in content.Clips.Values.Where(c => c.Definition != null))
            File.WriteAllBytes(Path.Combine(folder, clip.Name + ".wav"),
                WaveFile.Encode(Synthesizer.Render(clip.Definition!, ClipRendering.SampleRate), ClipRendering.SampleRate));
    }

    private static List<FrameFigures> MeasureScale(ContentLibrary content, string work)
    {
        Progress("scenes of many pictures");
        // The window has the layout's own size, 1024x768, as the heading in PrintScale states.
        if (!Programs.OpenWindow("Yumbook bench", Layout.Width, Layout.Height)) throw new InvalidOperationException("the window could not be opened");
        // The same folder serves MeasureSteps, and it is kept apart from the cache-warm folder
        // that the spawned games use.
        var disk = new ArtDiskCache(Path.Combine(work, "art"));
        var results = new List<FrameFigures>();
        foreach (var n in Counts)
        {
            Progress($"  N = {n}");
            // Fewer rounds for the big scene: each of its frames says more, and the run stays short.
            results.Add(FrameFigures.Measure(n, content, disk, n >= 10_000 ? 10 : 20));
        }
        Raylib.CloseWindow();
        return results;
    }

    private static List<StepFigures> MeasureSteps(ContentLibrary content, string work)
    {
        Progress("the engine's step alone");
        var disk = new ArtDiskCache(Path.Combine(work, "art"));
        // ToList forces the lazy Select, so the sizes are measured here, one after another, and
        // stay in the order of Counts that Print relies on.
        return Counts.Select(n => StepFigures.Measure(n, content, disk)).ToList();
    }

    private static List<(ChildRun, ChildRun, ChildRun)> MeasureStarts(string game, string work, string warmCache)
    {
        // The bare program is given the game's own first frame as its picture, at the size that
        // picture has.
        var picture = Path.Combine(work, "prime.png");
        var (width, height) = PngSize(picture);
        var list = new List<(ChildRun, ChildRun, ChildRun)>();
        // An unmeasured start whose result is dropped: it leaves the system's file cache and the
        // driver's shader cache filled before the first round is timed.
        ChildRun.Start(Self, ["--bare-start", picture, Path.Combine(work, "prime-bare.png"), $"{width}", $"{height}"]);
        for (var i = 0; i < StartPairs; i++)
        {
            Progress($"starts, round {i + 1} of {StartPairs}");
            // Each round needs a fresh file name. ChildRun takes the first frame's time from the
            // moment the file exists, so a picture left by an earlier round would count as drawn
            // at once.
            var png = Path.Combine(work, $"bare-{i}.png");
            var bare = Check(ChildRun.Start(Self, ["--bare-start", picture, png, $"{width}", $"{height}"], new Watch(png)), "bare start");
            // The cache folder is new in each round, because the first cold start to use one fills
            // it with art. The three starts of a round run back to back, and Print forms its
            // ratios within the round.
            var cold = Check(StartGame(game, work, $"cold-{i}", Path.Combine(work, $"cache-cold-{i}"), driverCache: warmCache), "game (cold)");
            var warm = Check(StartGame(game, work, $"warm-{i}", warmCache), "game (warm)");
            list.Add((bare, cold, warm));
        }
        return list;
    }

    // The game as a player starts it, told by a script to save its first frame as soon as it is drawn; an empty cache folder makes it rasterise all art.
    // The GL driver keeps its compiled shaders in the same cache folder; the bare program finds them compiled (by its own earlier
    // runs), so a cold start is given the driver's cache of the warm ones and only the game's art is cold.
    private static ChildRun StartGame(string game, string work, string name, string cacheHome, string? driverCache = null)
    {
        // Does nothing for the warm cache, which already exists after the first start, and creates
        // the empty folder of a cold one.
        Directory.CreateDirectory(cacheHome);
        var png = Path.Combine(work, name + ".png");
        var script = Path.Combine(work, name + ".txt");
        // The script and the Watch below name the same file: the game writes it, and its
        // appearance stops the clock for the first frame.
        File.WriteAllText(script, $"screenshot {png}\n");
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cacheHome };
        // Set after the cache home and only for cold starts; the others let the driver follow
        // XDG_CACHE_HOME.
        if (driverCache != null) environment["MESA_SHADER_CACHE_DIR"] = driverCache;
        // The data folder carries the start's name, for example data-cold-3, so no start finds
        // what another one saved.
        return ChildRun.Start(game, ["--windowed", "--mute", "--data-dir", Path.Combine(work, "data-" + name), "--script", script],
            new Watch(png, Environment: environment));
    }

    /// <summary>
    /// Runs the game on its main menu for the settle time, measures its CPU for the measure time
    /// and then has ChildRun end it with SIGTERM. No screenshot is awaited, so FirstFrameMs is NaN
    /// in the result.
    /// </summary>
    private static ChildRun Menu(string game, string work, string name, string cacheHome, bool mute, double settle, double measure,
        Action<int>? onSettled = null, Dictionary<string, string>? environment = null)
    {
        // Copies the caller's variables instead of adding to their dictionary; the cache home set
        // here wins over one the caller gave.
        var env = new Dictionary<string, string>(environment ?? []) { ["XDG_CACHE_HOME"] = cacheHome };
        string[] args = ["--windowed", "--scene", "MAINMENU", "--fps", "--data-dir", Path.Combine(work, "data-" + name)];
        return ChildRun.Start(game, mute ? [.. args, "--mute"] : args, new Watch(null, settle, measure, onSettled, env));
    }

    /// <summary>
    /// Both sides settle for 7 s and are measured for 4 s, so a pair takes at least 22 s and the
    /// ten pairs at least 220 s.
    /// </summary>
    private static List<(ChildRun, ChildRun)> MeasureIdle(string game, string work, string warmCache)
    {
        var menu = Path.Combine(work, "menu");
        var list = new List<(ChildRun, ChildRun)>();
        for (var i = 0; i < IdlePairs; i++)
        {
            Progress($"idle main menu, pair {i + 1} of {IdlePairs}");
            var ours = Check(Menu(game, work, $"idle-{i}", warmCache, mute: true, 7, 4), "game (idle)");
            // The folder was written by MeasureScreens, which is why "idle" is among the parts
            // that force the screens.
            var bare = Check(ChildRun.Start(Self, ["--bare-replay", menu, $"{CappedFps}", "0"], new Watch(null, 7, 4)), "bare replay");
            list.Add((ours, bare));
        }
        return list;
    }

    // Focus taken away as another window would take it: given to the root window, which needs no window manager.
    private static List<ChildRun> MeasurePaused(string game, string work, string warmCache)
    {
        var list = new List<ChildRun>();
        // Without either tool the list stays empty and the table has no row for the paused game.
        if (!Tool("xdotool", "--version", out _) || !Tool("xwininfo", "-version", out _))
        {
            Progress("paused: skipped (needs xdotool and xwininfo)");
            return list;
        }
        for (var i = 0; i < PausedRuns; i++)
        {
            Progress($"paused main menu, run {i + 1} of {PausedRuns}");
            // Muted: with the null sound device of a machine without a sound card, the sound library's own thread spins whatever
            // the program does (the bare one with sound too, see below), where a real device lets it sleep.
            list.Add(Check(Menu(game, work, $"paused-{i}", warmCache, mute: true, 3, 5, pid =>
            {
                // xdotool prints one window id per line and fails when it finds none.
                if (!Tool("xdotool", $"search --pid {pid}", out var windows)) return;
                var window = windows.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                // The game's window gets the focus first, so that there is a focus to lose even if
                // nothing had given it one; --sync waits until the change has happened.
                Tool("xdotool", $"windowfocus --sync {window}", out _);
                Thread.Sleep(500);
                // From a line with "Window id: 0x1a3" the group yields 0x1a3, which xdotool takes
                // as a window.
                if (Tool("xwininfo", "-root", out var root) && RootId().Match(root) is { Success: true } m)
                    Tool("xdotool", $"windowfocus {m.Groups[1].Value}", out _);
                // Gives the game a second to react. ChildRun reads its clock and CPU ticks only
                // after this callback returns, so neither sleep counts towards the 5 s measured.
                Thread.Sleep(1000);
            }), "game (paused)"));
        }
        return list;
    }

    private static List<(ChildRun, ChildRun)> MeasureSound(string game, string work, string warmCache, string? music)
    {
        var menu = Path.Combine(work, "menu");
        var sounds = Path.Combine(work, "sounds");
        var list = new List<(ChildRun, ChildRun)>();
        for (var i = 0; i < MemoryPairs; i++)
        {
            Progress($"main menu with sound, pair {i + 1} of {MemoryPairs}");
            // Both sides of a pair get the same null device, so the cost of the sound library's
            // own thread falls on both.
            var ours = Check(Menu(game, work, $"sound-{i}", warmCache, mute: false, 3, 3, environment: NullSound(work)), "game (sound)");
            // If the menu has no music, the bare program is called in its short form, which Main
            // passes on without sounds.
            string[] args = music == null ? ["--bare-replay", menu, $"{CappedFps}", "0"] : ["--bare-replay", menu, $"{CappedFps}", "0", "--sound", sounds, music];
            var bare = Check(ChildRun.Start(Self, args, new Watch(null, 3, 3, Environment: NullSound(work))), "bare replay (sound)");
            list.Add((ours, bare));
        }
        return list;
    }

    private static List<(ChildRun, ChildRun)> MeasurePlaythrough(string game, string work, string warmCache)
    {
        // The script comes from the checkout even when --game names another build; with no
        // checkout found, the path is taken from the current folder.
        var script = Path.Combine(CheckoutRoot() ?? ".", "tests", "scripts", "kabab.txt");
        var oven = Path.Combine(work, "oven");
        var list = new List<(ChildRun, ChildRun)>();
        // A first, unmeasured playthrough fills the art cache for all its screens, as any play after the first finds it.
        Check(ChildRun.Start(game, ["--windowed", "--mute", "--data-dir", Path.Combine(work, "data-play-prime"), "--script", script],
            new Watch(Environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = warmCache })), "game (first playthrough)");
        for (var i = 0; i < MemoryPairs; i++)
        {
            Progress($"kabab playthrough, pair {i + 1} of {MemoryPairs}");
            // Nothing is measured over a time span here, so the game runs until it exits by itself
            // or ChildRun's timeout kills it. CpuPercent stays NaN, and Print uses only the peak
            // memory of these pairs.
            var ours = Check(ChildRun.Start(game, ["--windowed", "--mute", "--data-dir", Path.Combine(work, $"data-play-{i}"), "--script", script],
                new Watch(Environment: new Dictionary<string, string> { ["XDG_CACHE_HOME"] = warmCache })), "game (playthrough)");
            var bare = Check(ChildRun.Start(Self, ["--bare-replay", oven, $"{CappedFps}", "5"]), "bare replay (oven)");
            list.Add((ours, bare));
        }
        return list;
    }

    // A sound device that plays into nothing, for machines without a sound card; only for the programs spawned here.
    private static Dictionary<string, string> NullSound(string work)
    {
        // Each call overwrites the file with the same text, so calling this once per spawned
        // program changes nothing for the others.
        var config = Path.Combine(work, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type null }\n");
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config };
    }

    /// <summary>
    /// Warns on the error stream and hands the run back unchanged, so a failed run still enters the
    /// figures.
    /// </summary>
    private static ChildRun Check(ChildRun run, string what)
    {
        // EndMs is a number only for a run that was sent SIGTERM. Such a run may end with any
        // code, for example 143, so its own code is taken as the expected one; a run that ended by
        // itself must return 0.
        var expected = double.IsNaN(run.EndMs) ? 0 : run.ExitCode;
        if (run.ExitCode != expected || run.Output.Contains("script failed", StringComparison.Ordinal))
            Console.Error.WriteLine($"warning: {what} ended with {run.ExitCode}:\n{run.Output}");
        return run;
    }

    /// <summary>
    /// True only if the program started and returned 0. A program that isn't installed raises
    /// Win32Exception and counts as false, which lets callers probe for a tool. The output is
    /// filled on a failing exit code too, and PublishGame prints it then.
    /// </summary>
    private static bool Tool(string name, string args, out string output)
    {
        output = "";
        try
        {
            using var p = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p == null) return false;
            // Reading comes before waiting: a program that fills the pipe blocks until someone
            // reads, and would never exit.
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [GeneratedRegex(@"Window id: (0x[0-9a-f]+)")]
    private static partial Regex RootId();

    /// <summary>
    /// From "frames: 240 in 4.0 s, 60.0 fps" the group yields 60.0.
    /// </summary>
    [GeneratedRegex(@"frames: \d+ in [\d.]+ s, ([\d.]+) fps")]
    private static partial Regex FpsLine();

    /// <summary>
    /// Reads the size without decoding the picture. A PNG starts with an 8-byte signature, then the
    /// IHDR chunk's length and type at 8 and 12, its width at 16 and its height at 20, both
    /// big-endian: the bytes 00 00 05 00 give 1280. A file shorter than 24 bytes throws.
    /// </summary>
    private static (int Width, int Height) PngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(header);
        return ((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[16..]), (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[20..]));
    }

    private static string CpuModel()
    {
        try
        {
            // Takes the text after the first colon of the first matching line. Where the file has
            // no such line, the null runs through the whole chain to "unknown CPU".
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return line?[(line.IndexOf(':') + 1)..].Trim() ?? "unknown CPU";
        }
        catch (IOException) { return "unknown CPU"; }
    }

    private static string? CheckoutRoot()
    {
        // Climbs from the folder of the running assembly, deep in the build output, until a folder
        // holds the solution; past the root of the file system the result is null.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Yumbook.sln"))) return dir.FullName;
        return null;
    }

    // The game as a family installs it: published from this checkout, compiled ahead of time as its project says.
    private static string? PublishGame(string work)
    {
        Progress("publishing the game");
        var root = CheckoutRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the checkout was not found; give the game with --game YUMBOOK.DLL");
            return null;
        }
        var folder = Path.Combine(work, "game");
        // Runs under the host that ChildRun uses for the spawned programs. The quotes keep paths
        // with spaces in one piece, since Tool takes its arguments as a single string.
        if (!Tool(ChildRun.DotnetHost(), $"publish \"{Path.Combine(root, "src", "Yumbook.Desktop")}\" -c Release -o \"{folder}\" -nologo -v quiet", out var output))
        {
            Console.Error.WriteLine($"the game could not be published:\n{output}");
            return null;
        }
        return Path.Combine(folder, "yumbook.dll");
    }

    /// <summary>
    /// Goes to the error stream, so that redirecting standard output saves the report without the
    /// progress lines.
    /// </summary>
    private static void Progress(string what) => Console.Error.WriteLine($"[bench] {what}");

    private static double Mb(long bytes) => bytes / 1048576.0;

    /// <summary>
    /// Collects all rows before printing any, because the column widths depend on the longest cell.
    /// Ratios are formed within a pair or round and only then reduced to a median.
    /// </summary>
    private static void Print(Results r)
    {
        var rows = new List<string[]>();
        void Row(string figure, string ours, string bare, string ratio, string goal, int runs) => rows.Add([figure, ours, bare, ratio, goal, runs.ToString(CultureInfo.InvariantCulture)]);
        // A ratio with an unmeasured side is NaN and shows as a dash.
        static string X(double ratio) => double.IsNaN(ratio) ? "-" : $"{ratio:F2}x";
        // For the pairs 30/20, 44/40 and 26/20 the ratios are 1.5, 1.1 and 1.3, so this gives 1.3,
        // where dividing the medians, 30 by 20, would give 1.5. Comparing neighbours in time keeps
        // a slow spell of the machine out of the ratio.
        static double PairRatio<T>(List<(T A, T B)> pairs, Func<T, double> figure) => Stats.Median(pairs.Select(p => figure(p.A) / figure(p.B)));

        var idle = r.Idle.Select(p => (p.Ours, p.Bare)).ToList();
        if (idle.Count > 0)
        {
            Row($"idle CPU, main menu, both at {CappedFps} fps, muted", $"{Stats.Median(idle.Select(p => p.Ours.CpuPercent)):F0} %",
                $"{Stats.Median(idle.Select(p => p.Bare.CpuPercent)):F0} %", X(PairRatio(idle, c => c.CpuPercent)), "<= 1.20x", idle.Count);
            // Runs whose output lacks the line are left out, so the row's run count can be lower
            // than the number of idle pairs.
            var fps = idle.Select(p => FpsLine().Match(p.Ours.Output)).Where(m => m.Success).Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
            Row("main menu frame rate as shipped (display rate)", fps.Count > 0 ? $"{Stats.Median(fps):F1} fps" : "-",
                r.RefreshHz > 0 ? $"{r.RefreshHz} Hz" : $"({FramePacer.FallbackRefreshHz} Hz)", "-", "the display's", fps.Count);
        }
        if (r.Paused.Count > 0)
            Row("CPU while paused (focus lost), muted", $"{Stats.Median(r.Paused.Select(p => p.CpuPercent)):F1} %", "-", "-", "near 0 %", r.Paused.Count);
        foreach (var s in r.Screens)
            Row($"frame time, {s.Name} ({s.Quads} quads, {s.Megapixels:F1} Mpx, {s.Textures} textures)", $"{Stats.Median(s.Frames.Ours):F2} ms", $"{Stats.Median(s.Frames.Bare):F2} ms",
                X(Stats.Median(s.Frames.Ratios)), s.Name == KababOven.Name ? "<= 1.05x" : "-", s.Frames.Ratios.Count);
        var starts = r.Starts;
        if (starts.Count > 0)
        {
            // Each warm start is divided by the bare start of its own round.
            Row("first drawn frame, warm art cache", $"{Stats.Median(starts.Select(s => s.Warm.FirstFrameMs)):F0} ms", $"{Stats.Median(starts.Select(s => s.Bare.FirstFrameMs)):F0} ms",
                X(Stats.Median(starts.Select(s => s.Warm.FirstFrameMs / s.Bare.FirstFrameMs))), "<= 1.50x", starts.Count);
            Row("first drawn frame, cold art cache", $"{Stats.Median(starts.Select(s => s.Cold.FirstFrameMs)):F0} ms", $"{Stats.Median(starts.Select(s => s.Bare.FirstFrameMs)):F0} ms",
                X(Stats.Median(starts.Select(s => s.Cold.FirstFrameMs / s.Bare.FirstFrameMs))), "<= 2.00x", starts.Count);
        }
        // PeakBytes is a long; it goes through double for the median and back for Mb.
        void Memory(string figure, List<(ChildRun A, ChildRun B)> pairs)
        {
            if (pairs.Count == 0) return;
            Row(figure, $"{Mb((long)Stats.Median(pairs.Select(p => (double)p.A.PeakBytes))):F0} MB", $"{Mb((long)Stats.Median(pairs.Select(p => (double)p.B.PeakBytes))):F0} MB",
                X(PairRatio(pairs, c => c.PeakBytes)), "<= 1.30x", pairs.Count);
        }
        // Needs no runs of its own: the idle pairs recorded their peaks while their CPU was
        // measured.
        Memory("peak memory, main menu, muted", idle);
        var sound = r.Sound.Select(p => (p.Ours, p.Bare)).ToList();
        Memory("peak memory, main menu, with sound", sound);
        if (sound.Count > 0)
            Row("  CPU, main menu, with sound (a null sound device)", $"{Stats.Median(sound.Select(p => p.Ours.CpuPercent)):F0} %",
                $"{Stats.Median(sound.Select(p => p.Bare.CpuPercent)):F0} %", X(PairRatio(sound, c => c.CpuPercent)), "-", sound.Count);
        Memory("peak memory, whole kabab playthrough (bare: its oven)", r.Playthrough.Select(p => (p.Ours, p.Bare)).ToList());
        // The growth row compares two sizes, so it needs at least two results.
        if (r.Steps.Count >= 2)
        {
            var big = r.Steps[^1];
            var mid = r.Steps[^2];
            Row($"engine step, {big.Count:N0} objects, a tenth colliders", $"{Stats.Median(big.Ms):F2} ms", "-", "-", "-", big.Ms.Count);
            Row("  allocated per step, steady state", $"{Stats.Median(big.Bytes):F0} B", "-", "-", "0 B", big.Bytes.Count);
            // With steps of 10,000 and 1,000 objects the goal reads "~ 10x (linear)"; a clearly
            // larger factor means the step's cost grows faster than the scene.
            Row($"  step time growth, {mid.Count:N0} -> {big.Count:N0} objects", X(Stats.Median(big.Ms) / Stats.Median(mid.Ms)), "-", "-",
                $"~ {big.Count / mid.Count}x (linear)", big.Ms.Count);
        }
        // Pools the idle and paused runs of the game. A run that ended before its SIGTERM has NaN
        // here and is dropped.
        var ends = idle.Select(p => p.Ours.EndMs).Concat(r.Paused.Select(p => p.EndMs)).Where(e => !double.IsNaN(e)).ToList();
        if (ends.Count > 0) Row("SIGTERM to exit (running and paused)", $"{Stats.Percentile(ends, 1):F0} ms (max)", "-", "-", "<= 1000 ms", ends.Count);
        Console.WriteLine();
        var rate = r.RefreshHz > 0 ? $"{r.RefreshHz} Hz" : $"no refresh rate reported, {FramePacer.FallbackRefreshHz} Hz assumed";
        Console.WriteLine($"Window {r.Width}x{r.Height} on both sides (display {r.MonitorWidth}x{r.MonitorHeight}, {rate}). Ratios are medians of per-pair ratios.");
        Console.WriteLine("Bare replays against the game's picture (mean difference per colour channel, out of 255): " +
            string.Join(", ", r.Screens.Select(s => $"{s.Name} {s.Difference:F2}")));
        Console.WriteLine();
        string[] head = ["figure", "ours", "bare", "ratio", "goal", "runs"];
        // DefaultIfEmpty keeps Max from throwing when there are no rows, as with "--only scale";
        // the widths are then those of the headings.
        var widths = head.Select((h, i) => Math.Max(h.Length, rows.Select(row => row[i].Length).DefaultIfEmpty(0).Max())).ToArray();
        string Line(string[] cells) => "| " + string.Join(" | ", cells.Select((c, i) => i == 0 ? c.PadRight(widths[i]) : c.PadLeft(widths[i]))) + " |";
        Console.WriteLine(Line(head));
        // Each rule is as long as its cell with the two spaces around it: for a width of 5, seven
        // dashes, or six and the colon that aligns a Markdown column to the right.
        Console.WriteLine("|" + string.Join("|", widths.Select((w, i) => i == 0 ? new string('-', w + 2) : new string('-', w + 1) + ":")) + "|");
        foreach (var row in rows) Console.WriteLine(Line(row));

        PrintScale(r.Scale);
        PrintSteps(r.Steps);
    }

    /// <summary>
    /// The ratio column is the median over the rounds' own ratios, so it need not equal the
    /// quotient of the two times beside it.
    /// </summary>
    private static void PrintScale(List<FrameFigures> scale)
    {
        if (scale.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("Scenes of N pictures on one canvas (a tenth draggable colliders, a tenth of those moving), vsync off, no cap, 1024x768:");
        Console.WriteLine("ours = Scene.Step + the window's frame; bare = one DrawTexturePro per picture, in alternating rounds of 20 frames");
        Console.WriteLine();
        Console.WriteLine("|      N | ours ms | bare ms | ratio (per round) | step ms | touching pairs |");
        Console.WriteLine("|-------:|--------:|--------:|------------------:|--------:|---------------:|");
        foreach (var f in scale)
            Console.WriteLine($"| {f.Count,6:N0} | {Stats.Median(f.Frames.Ours),7:F2} | {Stats.Median(f.Frames.Bare),7:F2} | {Stats.Median(f.Frames.Ratios),16:F2}x | {Stats.Median(f.OursStep),7:F2} | {f.TouchingPairs,14:F0} |");
    }

    private static void PrintSteps(List<StepFigures> steps)
    {
        if (steps.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine("The engine's step alone, the pieces spread over an area growing with N (constant density):");
        Console.WriteLine();
        Console.WriteLine("|      N | step ms | per 1,000 objects | allocated B | touching pairs |");
        Console.WriteLine("|-------:|--------:|------------------:|------------:|---------------:|");
        // Dividing by the count makes the sizes comparable: 2.5 ms for 10,000 objects is 0.25 ms
        // per 1,000. Equal values down the column mean linear growth.
        foreach (var f in steps)
            Console.WriteLine($"| {f.Count,6:N0} | {Stats.Median(f.Ms),7:F3} | {Stats.Median(f.Ms) * 1000 / f.Count,14:F3} ms | {Stats.Median(f.Bytes),11:F0} | {f.TouchingPairs,14:F0} |");
    }
}
