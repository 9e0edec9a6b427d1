namespace Yumbook.Desktop;

/// <summary>Holds the frame loop to the display's refresh rate whenever the driver shows frames well faster than it.</summary>
/// <remarks>
/// Some drivers ignore the vsync request (software GL, many virtual machines and remote desktops); then a still
/// menu would be drawn hundreds of times a second. Every frame's busy time (from its start until the driver has
/// shown it) is measured; while the recent ones are well under a refresh period, nothing else holds the loop, so
/// frames start on a fixed schedule of one per period. When the driver starts waiting for the display itself, or
/// frames get heavy, the busy time reaches the period and the loop runs free again.
/// </remarks>
internal sealed class FramePacer
{
    /// <summary>The rate used when the display reports none, or one that makes no sense.</summary>
    public const double FallbackRefreshHz = 60;

    private const int Window = 15;
    private const double FastShare = 0.8;

    private readonly double[] busy = new double[Window];
    private readonly double[] sorted = new double[Window];
    private int count;
    private int next;
    private double plannedStart = double.NaN;

    /// <summary>Whether the last frame was held to the schedule.</summary>
    public bool Holding { get; private set; }

    /// <summary>Called when a frame has been shown: when it began and when the driver returned (seconds on one clock).</summary>
    /// <returns>When the next frame should begin; at or before <paramref name="shown"/> means at once.</returns>
    public double NextStart(double frameStart, double shown, double refreshHz)
    {
        var period = 1 / (refreshHz is >= 20 and <= 1000 ? refreshHz : FallbackRefreshHz);
        busy[next] = shown - frameStart;
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        Holding = count == Window && MedianBusy() < FastShare * period;
        if (!Holding)
        {
            plannedStart = double.NaN;
            return shown;
        }
        // A fixed schedule keeps the rate exact even though each wait may end a little early or late.
        plannedStart = double.IsNaN(plannedStart) ? frameStart + period : plannedStart + period;
        if (plannedStart < shown - period) plannedStart = shown;
        return plannedStart;
    }

    private double MedianBusy()
    {
        Array.Copy(busy, sorted, Window);
        Array.Sort(sorted);
        return sorted[Window / 2];
    }
}
