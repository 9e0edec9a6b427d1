namespace Yumbook.Bench;

/// <summary>Frame times of two loops taken in alternating rounds in one window, with the ratio of each round's medians.</summary>
/// <remarks>Alternating keeps both sides under the same machine load, so the ratio holds while the absolute times drift.</remarks>
internal sealed record Rounds(List<double> Ours, List<double> Bare, List<double> Ratios)
{
    private const int FramesPerRound = 20;

    /// <summary>Runs both sides for the rounds; each function draws one frame and returns its milliseconds.</summary>
    public static Rounds Alternate(int rounds, Func<double> ours, Func<double> bare)
    {
        var result = new Rounds([], [], []);
        var roundOurs = new List<double>();
        var roundBare = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            roundOurs.Clear();
            roundBare.Clear();
            for (var i = 0; i < FramesPerRound; i++) roundOurs.Add(ours());
            for (var i = 0; i < FramesPerRound; i++) roundBare.Add(bare());
            result.Ours.AddRange(roundOurs);
            result.Bare.AddRange(roundBare);
            result.Ratios.Add(Stats.Median(roundOurs) / Stats.Median(roundBare));
        }
        return result;
    }
}
