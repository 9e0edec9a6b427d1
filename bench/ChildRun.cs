using System.Diagnostics;
using System.Text;

namespace Yumbook.Bench;

/// <summary>What one spawned program did: when its first frame reached the disk, when it ended, its peak memory.</summary>
/// <param name="FirstFrameMs">From the spawn to the screenshot file appearing; NaN when none was awaited or it never came.</param>
/// <param name="PeakBytes">The largest resident set seen (VmHWM), read while it runs.</param>
internal sealed record ChildRun(double FirstFrameMs, double ExitMs, long PeakBytes, int ExitCode, string Output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>Runs "dotnet DLL ARGS..." and watches it until it exits.</summary>
    public static ChildRun Start(string dll, IEnumerable<string> args, string? screenshot = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        var output = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var firstFrame = double.NaN;
        long peak = 0;
        // The high-water mark only grows, so polling it often misses at most the last millisecond of growth.
        while (!process.WaitForExit(1))
        {
            peak = Math.Max(peak, HighWaterMark(process.Id));
            if (screenshot != null && double.IsNaN(firstFrame) && File.Exists(screenshot)) firstFrame = clock.Elapsed.TotalMilliseconds;
            if (clock.Elapsed > Timeout) { process.Kill(); break; }
        }
        var exit = clock.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        if (screenshot != null && double.IsNaN(firstFrame) && File.Exists(screenshot)) firstFrame = exit;
        lock (output) return new ChildRun(firstFrame, exit, peak, process.ExitCode, output.ToString());
    }

    /// <summary>VmHWM of a running process in bytes; 0 once it is gone.</summary>
    public static long HighWaterMark(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    // The same host runs the game and the bare program, so neither pays for a different launcher.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
