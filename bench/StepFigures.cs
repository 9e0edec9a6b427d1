using Yumbook.Desktop;
using Yumbook.Engine.Content;

namespace Yumbook.Bench;

/// <summary>The engine's step alone on a scene of N pieces spread at a constant density, so that its growth with N shows.</summary>
internal sealed record StepFigures(int Count, List<double> Ms, List<double> Bytes, double TouchingPairs)
{
    private const int WarmUpSteps = 120;
    private const int Steps = 300;

    public static StepFigures Measure(int count, ContentLibrary content, ArtDiskCache disk)
    {
        using var scene = new EngineScene(content, disk, Layout.Make(count, constantDensity: true));
        for (var i = 0; i < WarmUpSteps; i++) scene.StepOnly();
        var f = new StepFigures(count, [], [], 0);
        double touching = 0;
        for (var i = 0; i < Steps; i++)
        {
            var (ms, bytes) = scene.StepOnly();
            f.Ms.Add(ms);
            f.Bytes.Add(bytes);
            touching += scene.TouchingPairs;
        }
        return f with { TouchingPairs = touching / Steps };
    }
}
