/*
 * Checks the plate on which a finished dish is eaten bite by bite. Served() cooks the omelette
 * through to the plate, and the tests then tap bites by name or by screen position. A tapped bite
 * loses its picture at once but its object goes away later, so the plate's NextBite has to move on
 * before the old bite is hidden. A further test runs the recorded playthroughs up to the first
 * bite and compares the plate's bites with those the dish counts.
 */
using Yumbook.Engine.Automation;
using Yumbook.Engine.Ui;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;
using Yumbook.Tests.Recipes;

namespace Yumbook.Tests.Cooking;

public class ServedDishTests
{
    // The omelette cooked and served, its four bites laid over the dish on the plate.
    private static TestGame Served()
    {
        var game = new TestGame(GameScene.OMLETE);
        game.WaitOutIntro();
        OmeletteSteps.CookAndServe(game);
        return game;
    }

    [Fact]
    public void The_bites_are_the_dish_cut_into_pieces_on_the_plate_and_tapping_the_dish_takes_the_next_one()
    {
        using var game = Served();
        var plate = game.Script<ServedDish>("table");
        var bites = plate.Bites.ToList();
        Assert.Equal(4, bites.Count);
        // The whole dish is hidden once its bites lie in its place; otherwise a gap left by a bite
        // would show the dish and not the plate.
        Assert.False(game.FindAny("dish")!.ActiveSelf);
        var (dishMin, dishMax) = game.Find("table").Transform.WorldBounds();
        foreach (var bite in bites)
        {
            var (min, max) = bite.Transform.WorldBounds();
            // Each bite must lie within the table's bounds, with 0.01 allowed for rounding.
            Assert.True(min.X >= dishMin.X - 0.01f && max.X <= dishMax.X + 0.01f && min.Y >= dishMin.Y - 0.01f && max.Y <= dishMax.Y + 0.01f);
            Assert.NotNull(bite.Get<Mask>());
            Assert.True(bite.FindChild("piece")!.Get<Picture>()!.Enabled);
        }

        game.Tap("piece1");
        // The picture goes off with the tap itself, and the next bite is already due before any
        // time has passed.
        Assert.False(bites[0].FindChild("piece")!.Get<Picture>()!.Enabled);
        Assert.Same(bites[1], plate.NextBite);
        game.Advance(2.1);
        Assert.False(bites[0].ActiveSelf);
        Assert.Contains("mmm", game.Played);

        // Where a bite has gone the plate shows through, and a tap there takes the next bite.
        var (gone, goneMax) = bites[0].Transform.WorldBounds();
        game.Driver.TapAt(game.Scene.MainCamera!.WorldToScreen((gone + goneMax) / 2, game.Scene.Screen));
        Assert.False(bites[1].FindChild("piece")!.Get<Picture>()!.Enabled);
        game.Tap("piece3");
        game.Tap("piece4");
        Assert.Null(plate.NextBite);
        // The cheer comes as soon as no bite is left to take, while the final button waits until
        // the last bites are gone.
        Assert.True(game.IsActive("cheer"));
        game.Advance(2.1);
        Assert.True(game.IsActive("NextButton"));
    }

    // A plate that does not know a bite leaves it out of the tap on the plate, the moving hand and the cheer.
    [Theory]
    [MemberData(nameof(Recipes.DishPlaythroughTests.Playthroughs), MemberType = typeof(Recipes.DishPlaythroughTests))]
    public void The_served_plate_knows_every_bite_the_dish_counts(string file)
    {
        using var game = new TestGame();
        var lines = File.ReadAllLines(Recipes.DishPlaythroughTests.ScriptPath(file));
        var served = Array.FindIndex(lines, l => l.StartsWith("tap piece", StringComparison.Ordinal));
        // A playthrough that never taps a piece has no bites to compare, so its case passes
        // without a check.
        if (served < 0) return;
        Assert.Equal(0, new ScriptRunner(game.Driver).Run(string.Join("\n", lines.Take(served))).ExitCode);
        var dish = game.Scene.Roots.Select(r => r.Get<RecipeController>()).First(c => c != null)!;

        var plate = dish.eating!.SelfAndDescendants().Select(o => o.Get<ServedDish>()).First(p => p != null)!;

        // The first argument is the larger set: the plate may hold more bites than the dish
        // counts, but none of the dish's may be missing from it.
        Assert.Subset(plate.Bites.ToHashSet(), dish.pieces.ToHashSet());
    }

    [Fact]
    public void Taps_on_the_same_spot_of_the_plate_take_one_bite_after_another_while_the_last_is_still_going()
    {
        using var game = Served();
        var plate = game.Script<ServedDish>("table");
        var bites = plate.Bites.ToList();
        // All the taps go to the middle of the third bite, whichever bite is due, so the order has
        // to come from the plate and not from the position.
        var (min, max) = bites[2].Transform.WorldBounds();
        var spot = game.Scene.MainCamera!.WorldToScreen((min + max) / 2, game.Scene.Screen);

        for (var i = 0; i < bites.Count; i++)
        {
            game.Driver.TapAt(spot);
            // With 0.3 seconds between taps, the fourth comes 0.9 seconds after the first.
            game.Advance(0.3);
        }

        Assert.Null(plate.NextBite);
        Assert.All(bites, b => Assert.False(b.FindChild("piece")!.Get<Picture>()!.Enabled));
        // One eating sound for each bite shows that no tap was lost and none took two.
        Assert.Equal(bites.Count, game.Played.Count(p => p == "eating"));
        game.Advance(2.1);
        Assert.True(game.IsActive("NextButton"));
    }
}
