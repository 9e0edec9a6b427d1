using System.Runtime.InteropServices;
using Yumbook.Engine.Audio.Synthesis;
using Yumbook.Engine.Automation;
using Yumbook.Engine.Content;
using Yumbook.Game.Shell;

namespace Yumbook.Desktop;

/// <summary>The yumbook program: a window by default, or the headless host for scripts and CI.</summary>
public static class Program
{
    /// <summary>Frames a headless run without a script plays before it ends.</summary>
    public const int HeadlessFrames = 600;

    public static int Main(string[] args)
    {
        NativeHeap.Settle();
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"yumbook: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
        if (options.Version) { Console.WriteLine($"yumbook {typeof(Program).Assembly.GetName().Version?.ToString(3)}"); return 0; }
        if (options.ExportSounds != null) return ExportSounds(options.ExportSounds);

        GameScene? launch = null;
        if (options.Scene != null)
        {
            launch = GameBoot.ParseScene(options.Scene);
            if (launch == null)
            {
                Console.Error.WriteLine($"yumbook: no screen called \"{options.Scene}\"; one of: {string.Join(", ", Enum.GetNames<GameScene>())}");
                return 2;
            }
        }
        string? script = null;
        if (options.Script != null)
        {
            if (!File.Exists(options.Script)) { Console.Error.WriteLine($"yumbook: no script file \"{options.Script}\""); return 2; }
            script = File.ReadAllText(options.Script);
        }

        try
        {
            return options.Headless ? RunHeadless(options, launch, script) : DesktopWindow.Run(options, launch, script);
        }
        catch (AlreadyRunningException e)
        {
            Console.Error.WriteLine($"yumbook: {e.Message}");
            return 3;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"yumbook: the game's content is faulty:\n{e.Message}");
            return 4;
        }
    }

    // The sounds exactly as the game plays them, for measuring peaks and loudness with an audio tool.
    private static int ExportSounds(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var sounds = SoundDefinition.LoadDirectory(Path.Combine(GameHost.ContentFolder(), "sounds"));
            foreach (var (name, definition) in sounds)
            {
                var samples = Synthesizer.Render(definition, ClipRendering.SampleRate);
                File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WaveFile.Encode(samples, ClipRendering.SampleRate));
            }
            Console.WriteLine($"wrote {sounds.Count} sounds to {folder}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ContentException)
        {
            Console.Error.WriteLine($"yumbook: the sounds could not be written: {e.Message}");
            return 1;
        }
    }

    private static int RunHeadless(CommandLine options, GameScene? launch, string? script)
    {
        // A polite kill or Ctrl+C ends the run at the end of a frame, so the progress and the dump are
        // written and a throwaway progress folder is removed, as when the script ends; one that comes
        // while the game is still starting stops it at its first frame.
        var stopCode = 0;
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            Volatile.Write(ref stopCode, context.Signal == PosixSignal.SIGINT ? 130 : 143);
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var host = new GameHost(options.DataDir, launch);
        EchoErrors(host);
        host.Scene.AfterStep += () =>
        {
            if (Volatile.Read(ref stopCode) != 0) throw new RunStoppedException();
        };
        int code;
        try
        {
            code = RunScript(host, script, screenshot: null, options.Playthrough);
        }
        catch (RunStoppedException)
        {
            code = stopCode;
            Console.Error.WriteLine("yumbook: stopped");
        }
        WriteDump(host, options.DumpState);
        return code;
    }

    private sealed class RunStoppedException : Exception;

    /// <summary>Shows the log's errors on the console, those written while the game started included.</summary>
    public static void EchoErrors(GameHost host)
    {
        static void Echo(string line)
        {
            if (line.StartsWith("error: ", StringComparison.Ordinal)) Console.Error.WriteLine($"yumbook: {line["error: ".Length..]}");
        }
        foreach (var line in host.Log.Lines) Echo(line);
        host.Log.Written += Echo;
    }

    /// <summary>Runs the script (or a short idle run without one) and reports its outcome on the console.</summary>
    /// <param name="host">The game.</param>
    /// <param name="script">The script's text; none plays a short idle run.</param>
    /// <param name="screenshot">Takes a screenshot into a file (the window); none skips them.</param>
    /// <param name="playthrough">Judge the run as a dish played through (<see cref="Playthrough"/>).</param>
    public static int RunScript(GameHost host, string? script, Func<string, string?>? screenshot, bool playthrough = false)
    {
        if (script == null)
        {
            host.Driver.Frames(HeadlessFrames);
            return 0;
        }
        host.Driver.Frames(1);
        var runner = new ScriptRunner(host.Driver, screenshot);
        var result = playthrough ? Playthrough.Judge(host, () => runner.Run(script)) : runner.Run(script);
        foreach (var note in runner.Notes) Console.WriteLine(note);
        (result.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(result.ExitCode == 0 ? $"script passed: {result.Message}" : $"script failed: {result.Message}");
        return result.ExitCode;
    }

    /// <summary>Writes the state dump when one was asked for.</summary>
    /// <remarks>
    /// A dump that cannot be written is said on the console and changes no outcome: a script that held still passes.
    /// It is written beside the file and then moved over it, so whoever reads the file never finds half a dump.
    /// </remarks>
    public static void WriteDump(GameHost host, string? path, Action<System.Text.Json.Utf8JsonWriter>? hostFields = null)
    {
        if (path == null) return;
        var writing = path + ".writing";
        try
        {
            File.WriteAllText(writing, StateDump.ToJson(host.Driver, hostFields));
            File.Move(writing, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"yumbook: warning: the state dump could not be written to {path} ({e.Message})");
        }
    }
}
