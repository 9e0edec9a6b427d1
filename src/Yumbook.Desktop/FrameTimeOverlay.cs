using System.Diagnostics;
using Raylib_cs;

namespace Yumbook.Desktop;

/// <summary>The --fps corner readout: the real interval between frames, where a frame's time goes, and the CPU the game uses.</summary>
/// <remarks>
/// The drawing time runs until the driver has shown the frame, since a software renderer does most of its work there.
/// CPU is the whole process (the driver's threads included) in percent of one core, as top shows it.
/// The figures are averaged over half a second, and the text is only rebuilt then.
/// </remarks>
internal sealed class FrameTimeOverlay
{
    private const double RefreshSeconds = 0.5;

    private long windowStart = Stopwatch.GetTimestamp();
    private TimeSpan windowCpu = Environment.CpuUsage.TotalTime;
    private int frames;
    private double intervalSum, stepSum, drawSum;
    private long runStart;
    private TimeSpan runCpu;
    private long runFrames;
    private string text = "";

    /// <summary>Adds one frame: the time since the frame before began, and its step and drawing times.</summary>
    public void Record(double intervalMs, double stepMs, double drawMs)
    {
        if (runFrames++ == 0)
        {
            runStart = Stopwatch.GetTimestamp();
            runCpu = Environment.CpuUsage.TotalTime;
        }
        frames++;
        intervalSum += intervalMs;
        stepSum += stepMs;
        drawSum += drawMs;
        var wall = Stopwatch.GetElapsedTime(windowStart);
        if (wall.TotalSeconds < RefreshSeconds) return;
        var cpu = Environment.CpuUsage.TotalTime;
        var interval = intervalSum / frames;
        text = $"frame {interval:0.0} ms ({1000 / interval:0} fps)  step {stepSum / frames:0.00} ms  draw {drawSum / frames:0.00} ms  cpu {(cpu - windowCpu) / wall:P0}";
        windowStart = Stopwatch.GetTimestamp();
        windowCpu = cpu;
        frames = 0;
        intervalSum = stepSum = drawSum = 0;
    }

    /// <summary>Starts the readout's half second afresh (after a pause, which is no frame of its own).</summary>
    public void Restart()
    {
        windowStart = Stopwatch.GetTimestamp();
        windowCpu = Environment.CpuUsage.TotalTime;
        frames = 0;
        intervalSum = stepSum = drawSum = 0;
    }

    /// <summary>The whole run in one line, for the console when the game ends.</summary>
    public string Summary()
    {
        if (runFrames < 2) return "frames: none drawn";
        var wall = Stopwatch.GetElapsedTime(runStart);
        var cpu = Environment.CpuUsage.TotalTime - runCpu;
        return $"frames: {runFrames} in {wall.TotalSeconds:0.0} s, {runFrames / wall.TotalSeconds:0.0} fps, cpu {cpu / wall:P0} of one core";
    }

    public void Draw()
    {
        if (text.Length == 0) return;
        const int size = 18;
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(4, 4, width + 12, size + 10, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, 10, 9, size, new Color(255, 240, 200, 255));
    }
}
