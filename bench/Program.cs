using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Yumbook.Desktop;

namespace Yumbook.Bench;

/// <summary>Measures the engine against bare Raylib on this machine, side by side in one run, and prints the table.</summary>
public static class Program
{
    private static readonly int[] Counts = [100, 1_000, 10_000];
    private const int StartRuns = 3;
    private const string XvfbHint = "xvfb-run -a -s \"-screen 0 1280x800x24\" dotnet run --project bench -c Release";

    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine($"The benchmark draws into a real window and found no display; without one, run: {XvfbHint}");
            return 1;
        }
        return args switch
        {
            [] => Run(),
            ["--bare-window", var png] => Programs.BareWindow(png),
            ["--bare-scene", var n, var folder] => Programs.BareScene(int.Parse(n), folder),
            ["--engine-scene", var n, var folder] => Programs.EngineScene(int.Parse(n), folder),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Yumbook.Bench  (or, as spawned by it: --bare-window PNG | --bare-scene N TEXTURES | --engine-scene N ARTCACHE)");
        return 2;
    }

    private static int Run()
    {
        var game = GameDll();
        if (game == null)
        {
            Console.Error.WriteLine("yumbook.dll was not found under src/Yumbook.Desktop/bin; build it with: dotnet build src/Yumbook.Desktop -c Release");
            return 1;
        }
        var work = Directory.CreateTempSubdirectory("yumbook-bench-").FullName;
        try
        {
            Console.WriteLine($"Yumbook bench  {DateTime.Now:yyyy-MM-dd HH:mm}  .NET {Environment.Version}  {RuntimeInformation.OSDescription}  {Environment.ProcessorCount} cores");
            Console.WriteLine($"game: {game}");
            Console.WriteLine();
            var frames = MeasureFrames(work);
            if (frames == null) return 1;
            var starts = MeasureStarts(game, work);
            var (engineScene, bareScene) = MeasureSceneMemory(work);
            Print(frames, starts, engineScene, bareScene);
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Self => typeof(Program).Assembly.Location;

    private static List<FrameFigures>? MeasureFrames(string work)
    {
        Progress("frame times");
        var content = Programs.LoadArt();
        var disk = new ArtDiskCache(Path.Combine(work, "art"));
        if (!Programs.OpenWindow("Yumbook bench"))
        {
            Console.Error.WriteLine("the window could not be opened");
            return null;
        }
        var results = new List<FrameFigures>();
        foreach (var n in Counts)
        {
            Progress($"  N = {n}");
            // Fewer rounds for the big scene: each of its frames says more, and the run stays short.
            var rounds = n >= 10_000 ? 10 : n >= 1_000 ? 20 : 30;
            results.Add(FrameFigures.Measure(n, content, disk, rounds, n == Counts[^1] ? Path.Combine(work, "textures") : null));
        }
        Raylib.CloseWindow();
        return results;
    }

    // The big scene in processes of their own, alternating, so neither inherits the other's memory or the frame benchmark's.
    private static (List<ChildRun> Engine, List<ChildRun> Bare) MeasureSceneMemory(string work)
    {
        Progress("scene memory");
        var n = Counts[^1].ToString(CultureInfo.InvariantCulture);
        var engine = new List<ChildRun>();
        var bare = new List<ChildRun>();
        for (var i = 0; i < StartRuns; i++)
        {
            engine.Add(Check(ChildRun.Start(Self, ["--engine-scene", n, Path.Combine(work, "art")]), "engine scene"));
            bare.Add(Check(ChildRun.Start(Self, ["--bare-scene", n, Path.Combine(work, "textures")]), "bare scene"));
        }
        return (engine, bare);
    }

    private sealed record Starts(List<ChildRun> Bare, List<ChildRun> Cold, List<ChildRun> Warm);

    private static Starts MeasureStarts(string game, string work)
    {
        var s = new Starts([], [], []);
        var warmCache = Path.Combine(work, "cache-warm");
        // One untimed start fills the warm cache and the system's file cache, so the first timed run is not special.
        StartGame(game, work, "prime", warmCache);
        ChildRun.Start(Self, ["--bare-window", Path.Combine(work, "prime-bare.png")]);
        for (var i = 0; i < StartRuns; i++)
        {
            Progress($"starts, round {i + 1} of {StartRuns}");
            var png = Path.Combine(work, $"bare-{i}.png");
            s.Bare.Add(Check(ChildRun.Start(Self, ["--bare-window", png], png), "bare window"));
            s.Cold.Add(Check(StartGame(game, work, $"cold-{i}", Path.Combine(work, $"cache-cold-{i}")), "game (cold)"));
            s.Warm.Add(Check(StartGame(game, work, $"warm-{i}", warmCache), "game (warm)"));
        }
        return s;
    }

    // The game as a player starts it, told by a script to draw a frame and save it; an empty cache folder makes it rasterise all art.
    private static ChildRun StartGame(string game, string work, string name, string cacheHome)
    {
        Directory.CreateDirectory(cacheHome);
        var png = Path.Combine(work, name + ".png");
        var script = Path.Combine(work, name + ".txt");
        File.WriteAllText(script, $"frames 1\nscreenshot {png}\n");
        return ChildRun.Start(game, ["--windowed", "--mute", "--data-dir", Path.Combine(work, "data-" + name), "--script", script], png,
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cacheHome });
    }

    private static ChildRun Check(ChildRun run, string what)
    {
        if (run.ExitCode != 0 || (double.IsNaN(run.FirstFrameMs) && run.Output.Contains("screenshot", StringComparison.Ordinal)))
            Console.Error.WriteLine($"warning: {what} ended with {run.ExitCode}:\n{run.Output}");
        return run;
    }

    // The program's own build, not the copy beside the benchmark: that one has no runtime configuration of its own.
    private static string? GameDll()
    {
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Yumbook.sln"))) continue;
            var bin = Path.Combine(dir.FullName, "src", "Yumbook.Desktop", "bin", configuration);
            if (!Directory.Exists(bin)) return null;
            return Directory.EnumerateFiles(bin, "yumbook.dll", SearchOption.AllDirectories)
                .Where(f => File.Exists(Path.ChangeExtension(f, ".runtimeconfig.json")))
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .FirstOrDefault();
        }
        return null;
    }

    private static void Progress(string what) => Console.Error.WriteLine($"[bench] {what}");

    private static void Print(List<FrameFigures> frames, Starts starts, List<ChildRun> engineScene, List<ChildRun> bareScene)
    {
        Console.WriteLine("1. Frame cost, ms per frame (vsync off, no frame cap, 1024x768 window; ours and bare alternate in rounds of 20 frames)");
        Console.WriteLine("   ours = move 1/100 of the pieces + Scene.Step (scripts, contacts) + SceneRenderer; bare = the same moves + DrawTexturePro per sprite");
        Console.WriteLine();
        Console.WriteLine("   whole frame, shown       ours            bare        | ours / bare");
        Console.WriteLine("        N  frames |    med     p95 |    med     p95 |   med    p95  per-round | touching pairs");
        foreach (var f in frames)
        {
            double om = Stats.Median(f.Ours), op = Stats.Percentile(f.Ours, 0.95), bm = Stats.Median(f.Bare), bp = Stats.Percentile(f.Bare, 0.95);
            Console.WriteLine($"   {f.Count,6:N0}  {f.Ours.Count,6} | {om,6:F2} {op,7:F2} | {bm,6:F2} {bp,7:F2} | {om / bm,5:F2}x {op / bp,5:F2}x {Stats.Median(f.RoundRatios),7:F2}x | {f.TouchingPairs,8:F0}");
        }
        Console.WriteLine("   (per-round: the median over rounds of ours/bare within one round, the figure least moved by machine noise)");
        Console.WriteLine();
        Console.WriteLine("   where the time goes, medians: step = move + Scene.Step; submit = BeginDrawing up to EndDrawing (the renderer or the loop,");
        Console.WriteLine("   plus the driver's work on every batch flush, one per change of texture); drawing = submit + EndDrawing (present)");
        Console.WriteLine("        N |   step  submit  drawing | bare submit | ours (step + submit) / bare submit");
        foreach (var f in frames)
        {
            double step = Stats.Median(f.OursStep), submit = Stats.Median(f.OursSubmit), bare = Stats.Median(f.BareSubmit);
            Console.WriteLine($"   {f.Count,6:N0} | {step,6:F2} {submit,7:F2} {Stats.Median(f.OursDraw),8:F2} | {bare,11:F2} | {(step + submit) / bare,6:F2}x");
        }
        Console.WriteLine();

        Console.WriteLine($"2. Start to first drawn frame, ms (median of {StartRuns}; spawn until the first frame's screenshot exists, and until exit)");
        Console.WriteLine();
        Console.WriteLine("                                   first frame    exit | ratio first frame");
        double bareFirst = Stats.Median(starts.Bare.Select(r => r.FirstFrameMs));
        void StartRow(string name, List<ChildRun> runs)
        {
            var first = Stats.Median(runs.Select(r => r.FirstFrameMs));
            Console.WriteLine($"   {name,-30} {first,11:F0} {Stats.Median(runs.Select(r => r.ExitMs)),7:F0} | {first / bareFirst,8:F2}x");
        }
        StartRow("bare raylib window", starts.Bare);
        StartRow("game, cold art cache", starts.Cold);
        StartRow("game, warm art cache", starts.Warm);
        Console.WriteLine();

        Console.WriteLine($"3. Peak memory (peak resident set, VmHWM, MB, median of {StartRuns}; each in a process of its own)");
        Console.WriteLine();
        Console.WriteLine("                                          ours    bare | ratio");
        static double Peak(List<ChildRun> runs) => Stats.Median(runs.Select(r => (double)r.PeakBytes));
        var bareStart = Peak(starts.Bare);
        void MemoryRow(string name, double ours, double bare) =>
            Console.WriteLine($"   {name,-36} {ours / 1048576,6:F1} {bare / 1048576,7:F1} | {ours / bare,4:F2}x");
        MemoryRow("start: game cold vs bare window", Peak(starts.Cold), bareStart);
        MemoryRow("start: game warm vs bare window", Peak(starts.Warm), bareStart);
        MemoryRow($"scene N={Counts[^1]:N0}, {Programs.SceneFrames} frames", Peak(engineScene), Peak(bareScene));
        var big = frames[^1];
        MemoryRow("  its managed heap (in-process)", big.OursHeapBytes, big.BareHeapBytes);
    }
}
