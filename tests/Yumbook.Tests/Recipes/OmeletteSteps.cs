namespace Yumbook.Tests.Recipes;

/// <summary>The omelette's moves, for tests that need the dish at a later step: the batter mixed, or the omelette served.</summary>
internal static class OmeletteSteps
{
    /// <summary>Both eggs and the butter into the bowl, then the whisk: the first station done.</summary>
    public static void MixBatter(TestGame game)
    {
        game.Drag("eggSpot1/egg", "BowlImage");
        game.Drag("eggSpot2/egg", "BowlImage");
        game.Drag("butterpiece", "BowlImage");
        game.Drag("whisk", "BowlImage");
    }

    /// <summary>The batter mixed, fried and folded in the pan, and the plate served to the child.</summary>
    public static void CookAndServe(TestGame game)
    {
        MixBatter(game);
        game.Tap("nextStoveButton");
        game.Drag("oil", "pan");
        game.Drag("plate", "pan");
        game.Drag("omleteSpoon", "omeletteRaw");
        game.Drag("omleteSpoon (1)", "foldegg1");
        game.Tap("nextButton");
    }
}
