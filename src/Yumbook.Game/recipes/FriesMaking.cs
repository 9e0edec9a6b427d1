using Yumbook.Engine.Content;
using Yumbook.Engine.Core;
using Yumbook.Game.Cooking;
using Yumbook.Game.Shell;

namespace Yumbook.Game.Recipes;

/// <summary>The fries: the knife and the frying tools run the stations themselves; this serves what they leave and pays the reward.</summary>
/// <remarks>The frying tools switch from the cooking view to the eating view on their own; only the finish is left here.</remarks>
public sealed class FriesMaking : RecipeController
{
    [Required] public SceneObject? bg;

    public static FriesMaking? Instance => Singleton<FriesMaking>.Get();

    protected override int ExaminedBites => 4;

    protected override SceneObject CookingView => bg!;

    protected override void OnFunctionalButtonRows(string name)
    {
        if (name == "NextButton") Finish(replaceScene: false);
    }
}
