/*
 * Draws the engine's scene and the bare one in turn, so that drift of the machine touches both,
 * and keeps their times with the engine's step times.
 */
using Yumbook.Desktop;
using Yumbook.Engine.Content;

namespace Yumbook.Bench;

/// <summary>Frame times of one scene size, ours and bare in alternating rounds in the same window, and our step's share.</summary>
internal sealed record FrameFigures(int Count, Rounds Frames, List<double> OursStep, double TouchingPairs)
{
    private const int WarmUpFrames = 60;

    public static FrameFigures Measure(int count, ContentLibrary content, ArtDiskCache disk, int rounds)
    {
        using var ours = new EngineScene(content, disk, Layout.Make(count));
        ours.Frame();
        // Layout.Make seeds its random numbers with the count, so this second call yields the very
        // pieces the engine scene got.
        var bare = new BareScene(Layout.Make(count), ours.Textures());
        for (var i = 0; i < WarmUpFrames; i++) { ours.Frame(); bare.Frame(); }

        var steps = new List<double>();
        double touching = 0;
        var frames = Rounds.Alternate(rounds, () =>
        {
            var (step, _, draw) = ours.Frame();
            steps.Add(step);
            touching += ours.TouchingPairs;
            return step + draw;
        }, () => bare.Frame().Total);
        return new FrameFigures(count, frames, steps, touching / steps.Count);
    }
}
