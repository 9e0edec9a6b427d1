using Yumbook.Desktop;

namespace Yumbook.Tests.Desktop;

public class FramePacerTests
{
    // A frame loop on a simulated clock: each frame is busy for a while (drawing, and the driver waiting for the
    // display when it honours vsync), then waits as the pacer says. Returns the mean interval between frame starts.
    private static (double IntervalMs, bool Holding) Loop(FramePacer pacer, double busyMs, double refreshHz, int frames = 240)
    {
        double now = 0, firstCounted = 0;
        for (var i = 0; i < frames; i++)
        {
            if (i == frames / 2) firstCounted = now;
            var start = now;
            now += busyMs / 1000;
            now = Math.Max(now, pacer.NextStart(start, now, refreshHz));
        }
        return ((now - firstCounted) * 1000 / (frames - frames / 2), pacer.Holding);
    }

    [Theory]
    [InlineData(3.0, 60, 16.67, true)] // a still menu on a driver that ignores vsync
    [InlineData(8.0, 60, 16.67, true)] // half a period is still well faster than the display
    [InlineData(3.0, 144, 6.94, true)]
    [InlineData(3.0, 0, 16.67, true)] // a display that reports no rate counts as 60 Hz
    [InlineData(16.6, 60, 16.6, false)] // the driver already waits for the display
    [InlineData(25.0, 60, 25.0, false)] // frames slower than the display are never held back
    public void Frames_faster_than_the_display_are_held_to_its_rate(double busyMs, double refreshHz, double intervalMs, bool holding)
    {
        var (interval, held) = Loop(new FramePacer(), busyMs, refreshHz);
        Assert.Equal(intervalMs, interval, 0.05);
        Assert.Equal(holding, held);
    }

    [Fact]
    public void Holding_follows_the_driver_when_it_starts_or_stops_waiting_for_the_display()
    {
        var pacer = new FramePacer();
        Assert.True(Loop(pacer, 2, 60).Holding);
        // Moved to a display whose driver honours vsync: the loop runs free at once.
        var (interval, holding) = Loop(pacer, 16.7, 60, frames: 60);
        Assert.False(holding);
        Assert.Equal(16.7, interval, 0.001);
        Assert.True(Loop(pacer, 2, 60).Holding);
    }
}
