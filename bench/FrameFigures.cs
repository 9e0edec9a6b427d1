using Yumbook.Desktop;
using Yumbook.Engine.Content;

namespace Yumbook.Bench;

/// <summary>Frame times of one scene size, ours and bare taken in alternating rounds in the same window.</summary>
/// <remarks>Alternating keeps both sides under the same machine load, so the ratio holds while the absolute times drift.</remarks>
internal sealed record FrameFigures(int Count, List<double> Ours, List<double> OursStep, List<double> OursDraw, List<double> OursSubmit,
    List<double> Bare, List<double> BareSubmit,
    List<double> RoundRatios, double TouchingPairs)
{
    private const int WarmUpFrames = 60;
    private const int FramesPerRound = 20;

    public static FrameFigures Measure(int count, ContentLibrary content, ArtDiskCache disk, int rounds)
    {
        using var ours = new EngineScene(content, disk, Layout.Make(count));
        ours.Frame();
        var bare = new BareScene(Layout.Make(count), ours.Textures());

        for (var i = 0; i < WarmUpFrames; i++) { ours.Frame(); bare.Frame(); }
        var f = new FrameFigures(count, [], [], [], [], [], [], [], 0);
        double touching = 0;
        var roundOurs = new List<double>();
        var roundBare = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            roundOurs.Clear();
            roundBare.Clear();
            for (var i = 0; i < FramesPerRound; i++)
            {
                var (step, submit, draw) = ours.Frame();
                f.OursStep.Add(step);
                f.OursSubmit.Add(submit);
                f.OursDraw.Add(draw);
                roundOurs.Add(step + draw);
                touching += ours.TouchingPairs;
            }
            for (var i = 0; i < FramesPerRound; i++)
            {
                var (submit, total) = bare.Frame();
                f.BareSubmit.Add(submit);
                roundBare.Add(total);
            }
            f.Ours.AddRange(roundOurs);
            f.Bare.AddRange(roundBare);
            f.RoundRatios.Add(Stats.Median(roundOurs) / Stats.Median(roundBare));
        }
        return f with { TouchingPairs = touching / f.Ours.Count };
    }
}
