using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Yumbook.Bench;

/// <summary>How a spawned program is watched: what to wait for, and whether to measure its CPU and then end it.</summary>
/// <param name="Screenshot">A file whose appearance marks the first drawn frame.</param>
/// <param name="SettleSeconds">With <paramref name="MeasureSeconds"/>: how long it runs before its CPU is measured.</param>
/// <param name="MeasureSeconds">How long its CPU is measured; then it is sent SIGTERM, as a logout would.</param>
/// <param name="OnSettled">Run once it has settled, before measuring (for example to take the focus away).</param>
internal sealed record Watch(string? Screenshot = null, double SettleSeconds = 0, double MeasureSeconds = 0, Action<int>? OnSettled = null,
    IReadOnlyDictionary<string, string>? Environment = null);

/// <summary>What one spawned program did: when its first frame reached the disk, its CPU while measured, its peak memory.</summary>
/// <param name="FirstFrameMs">From the spawn to the screenshot file appearing; NaN when none was awaited or it never came.</param>
/// <param name="CpuPercent">CPU of the whole process over the measured seconds, in percent of one core; NaN when not measured.</param>
/// <param name="PeakBytes">The largest resident set seen (VmHWM), read while it runs.</param>
/// <param name="EndMs">From SIGTERM to the process being gone; NaN when it ended by itself.</param>
internal sealed record ChildRun(double FirstFrameMs, double ExitMs, double CpuPercent, long PeakBytes, double EndMs, int ExitCode, string Output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    // Linux reports process times in ticks of 1/100 s on every common architecture.
    private const double TicksPerSecond = 100;

    /// <summary>Runs "dotnet DLL ARGS..." and watches it until it exits.</summary>
    public static ChildRun Start(string dll, IEnumerable<string> args, Watch? watch = null)
    {
        watch ??= new Watch();
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in watch.Environment ?? new Dictionary<string, string>()) start.Environment[key] = value;
        var output = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var firstFrame = double.NaN;
        var cpu = double.NaN;
        var endMs = double.NaN;
        long peak = 0;
        var measuring = watch.MeasureSeconds > 0;
        var settled = false;
        double measureFrom = 0;
        long ticksFrom = 0;
        double terminatedAt = double.NaN;
        // The high-water mark only grows, so polling it often misses at most the last millisecond of growth.
        while (!process.WaitForExit(1))
        {
            peak = Math.Max(peak, HighWaterMark(process.Id));
            var now = clock.Elapsed.TotalSeconds;
            if (watch.Screenshot != null && double.IsNaN(firstFrame) && File.Exists(watch.Screenshot)) firstFrame = now * 1000;
            if (measuring && !settled && now >= watch.SettleSeconds)
            {
                settled = true;
                watch.OnSettled?.Invoke(process.Id);
                measureFrom = clock.Elapsed.TotalSeconds;
                ticksFrom = CpuTicks(process.Id);
            }
            if (measuring && settled && double.IsNaN(terminatedAt) && now >= measureFrom + watch.MeasureSeconds)
            {
                cpu = (CpuTicks(process.Id) - ticksFrom) / TicksPerSecond / (clock.Elapsed.TotalSeconds - measureFrom) * 100;
                terminatedAt = clock.Elapsed.TotalMilliseconds;
                Terminate(process.Id);
            }
            if (clock.Elapsed > Timeout) { process.Kill(); break; }
        }
        var exit = clock.Elapsed.TotalMilliseconds;
        if (!double.IsNaN(terminatedAt)) endMs = exit - terminatedAt;
        process.WaitForExit();
        if (watch.Screenshot != null && double.IsNaN(firstFrame) && File.Exists(watch.Screenshot)) firstFrame = exit;
        lock (output) return new ChildRun(firstFrame, exit, cpu, peak, endMs, process.ExitCode, output.ToString());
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

    // User and system time of all the process's threads so far.
    private static long CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            // The command name may hold spaces; the fields after it are plain numbers.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11]) + long.Parse(fields[12]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return 0; }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static void Terminate(int pid) => kill(pid, 15);

    /// <summary>The dotnet host running the benchmark: it runs the game and the bare programs, so neither pays for a different launcher.</summary>
    public static string DotnetHost()
    {
        var self = System.Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var root = System.Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet"))) return Path.Combine(root, "dotnet");
        return "dotnet";
    }
}
