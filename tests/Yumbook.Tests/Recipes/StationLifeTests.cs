using Yumbook.Engine.Automation;
using Yumbook.Engine.Core;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;

namespace Yumbook.Tests.Recipes;

public class StationLifeTests
{
    [Theory]
    [MemberData(nameof(DishPlaythroughTests.Playthroughs), MemberType = typeof(DishPlaythroughTests))]
    public void Every_station_and_the_eating_view_are_drawn_differently_a_second_apart_once_shown(string file)
    {
        using var game = new TestGame();
        var runner = new ScriptRunner(game.Driver);
        var seen = new HashSet<SceneObject>();
        var still = new List<string>();
        var moving = new List<string>();

        foreach (var line in File.ReadAllLines(DishPlaythroughTests.ScriptPath(file)))
        {
            var step = runner.Run(line);
            Assert.True(step.ExitCode == 0, step.Message);
            if (ShownView(game) is not var (screen, view, name) || !seen.Add(view)) continue;

            // The fade from the last view and the pop of what arrived are over by now.
            game.Advance(0.5);
            var before = RenderedState.Of(screen, IsHint);
            game.Advance(1);
            var after = RenderedState.Of(screen, IsHint);
            (before.SequenceEqual(after) ? still : moving).Add($"{screen.Name} {name}");
        }

        Assert.NotEmpty(moving);
        Assert.True(still.Count == 0, "standing still a second after being shown: " + string.Join(", ", still));
    }

    // A hint hand bobs, but only until the child has acted on it: it is not the station's own life.
    private static bool IsHint(SceneObject o) => o.Get<Picture>()?.Sprite?.Name == "ui_hand";

    // The dish screen's view a child sees now: its station, the eating view, or the cooking view of a dish without stations.
    private static (SceneObject Screen, SceneObject View, string Name)? ShownView(TestGame game)
    {
        var screen = game.Scene.Roots.FirstOrDefault(r => r.ActiveInScene && r.Get<RecipeController>() != null);
        if (screen?.Get<RecipeController>() is not { } dish) return null;
        if (dish.eating is { ActiveInScene: true } eating) return (screen, eating, "eating");
        var stations = dish.Stations;
        for (var i = 0; i < stations.Count; i++)
            if (stations[i].ActiveInScene) return (screen, stations[i], $"part{i + 1}");
        return stations.Count == 0 ? (screen, screen, "cooking") : null;
    }
}
