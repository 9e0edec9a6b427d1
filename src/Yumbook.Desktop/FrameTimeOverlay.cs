using Raylib_cs;

namespace Yumbook.Desktop;

/// <summary>The --fps corner readout: milliseconds per frame spent stepping the game and drawing it, averaged.</summary>
internal sealed class FrameTimeOverlay
{
    private const double Smoothing = 0.1;
    private double simulation, drawing, frame;

    public void Record(double simulationMs, double drawingMs, double frameMs)
    {
        simulation += (simulationMs - simulation) * Smoothing;
        drawing += (drawingMs - drawing) * Smoothing;
        frame += (frameMs - frame) * Smoothing;
    }

    public void Draw()
    {
        var text = $"step {simulation:0.00} ms  draw {drawing:0.00} ms  frame {frame:0.0} ms";
        const int size = 18;
        var width = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(4, 4, width + 12, size + 10, new Color(0, 0, 0, 160));
        Raylib.DrawText(text, 10, 9, size, new Color(255, 240, 200, 255));
    }
}
