using Yumbook.Desktop;
using Yumbook.Engine.Content;

namespace Yumbook.Bench;

/// <summary>Frame times of one scene size, ours and bare taken in alternating rounds in the same window.</summary>
/// <remarks>Alternating keeps both sides under the same machine load, so the ratio holds while the absolute times drift.</remarks>
internal sealed record FrameFigures(int Count, List<double> Ours, List<double> OursStep, List<double> OursDraw, List<double> OursSubmit,
    List<double> Bare, List<double> BareSubmit,
    List<double> RoundRatios, double TouchingPairs, long OursHeapBytes, long BareHeapBytes)
{
    private const int WarmUpFrames = 60;
    private const int FramesPerRound = 20;

    public static FrameFigures Measure(int count, ContentLibrary content, ArtDiskCache disk, int rounds, string? exportTexturesTo)
    {
        var pieces = Layout.Make(count);
        var heapBefore = GC.GetTotalMemory(true);
        using var ours = new EngineScene(content, disk, pieces);
        var oursHeap = GC.GetTotalMemory(true) - heapBefore;
        ours.Frame();
        var textures = ours.Textures();
        if (exportTexturesTo != null) Programs.ExportTextures(textures, exportTexturesTo);
        heapBefore = GC.GetTotalMemory(true);
        var bare = new BareScene(Layout.Make(count), textures);
        var bareHeap = GC.GetTotalMemory(true) - heapBefore;
        GC.KeepAlive(bare);

        for (var i = 0; i < WarmUpFrames; i++) { ours.Frame(); bare.Frame(); }
        var f = new FrameFigures(count, [], [], [], [], [], [], [], 0, oursHeap, bareHeap);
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

/// <summary>Order statistics of a sample of times.</summary>
internal static class Stats
{
    public static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    /// <summary>The value below which the given share of the sample lies (nearest rank).</summary>
    public static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
