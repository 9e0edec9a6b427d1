using Yumbook.Engine.Automation;
using Yumbook.Game.Cooking;

namespace Yumbook.Desktop;

/// <summary>Judges a script that plays a dish through: every step must hold, the game's log must stay free of errors and warnings, and the recipe book must come back with the balance risen by exactly the dish's reward.</summary>
/// <remarks>The tests and CI judge every script of tests/scripts/ this way, so a dish that plays but logs a fault, or pays short, fails.</remarks>
public static class Playthrough
{
    /// <summary>Runs the script and judges the run; a run whose steps held but which fails the judgement exits 1.</summary>
    /// <param name="host">The game the script plays.</param>
    /// <param name="run">Plays the script.</param>
    public static ScriptResult Judge(GameHost host, Func<ScriptResult> run)
    {
        var scene = host.Scene;
        RecipeController? dish = null;
        string dishName = "";
        int coinsAtDish = 0, reward = 0;
        int? coinsWhenBookCame = null;
        void Watch()
        {
            var live = scene.Roots.Select(r => r.Get<RecipeController>()).FirstOrDefault(c => c != null);
            if (live != null && live != dish)
            {
                dish = live;
                dishName = live.Object.Name;
                coinsAtDish = scene.Settings.GetInt("Coins");
                reward = live.CoinsWinnig is { ChildCount: > 0 } coins ? coins.GetChild(0).ChildCount : 0;
                coinsWhenBookCame = null;
            }
            if (dish != null && coinsWhenBookCame == null && host.Probe.RunningScreen == "Selection")
                coinsWhenBookCame = scene.Settings.GetInt("Coins");
        }
        ScriptResult result;
        scene.AfterStep += Watch;
        try { result = run(); }
        finally { scene.AfterStep -= Watch; }

        var trouble = host.Log.Lines.Where(IsErrorOrWarning).ToList();
        var logProblem = trouble.Count == 0 ? null
            : $"the game's log has {trouble.Count} error or warning line{(trouble.Count == 1 ? "" : "s")}:\n  " + string.Join("\n  ", trouble.Take(5));
        if (result.ExitCode != 0) return logProblem == null ? result : result with { Message = result.Message + "\n" + logProblem };
        if (logProblem != null) return new ScriptResult(1, logProblem);
        if (dish == null) return new ScriptResult(1, "no dish screen was reached");
        if (coinsWhenBookCame is not { } coins) return new ScriptResult(1, $"the recipe book did not come back after the {dishName}");
        if (coins - coinsAtDish != reward)
            return new ScriptResult(1, $"the {dishName} pays {reward} coins, but the balance went from {coinsAtDish} to {coins}");
        return new ScriptResult(0, $"{result.Message}; the {dishName} paid its {reward} coins and the book came back");
    }

    // Raylib passes only its warnings on to the log.
    private static bool IsErrorOrWarning(string line) =>
        line.StartsWith("error: ", StringComparison.Ordinal)
        || line.StartsWith("info: raylib: ", StringComparison.Ordinal)
        || line.Contains("warning", StringComparison.OrdinalIgnoreCase);
}
