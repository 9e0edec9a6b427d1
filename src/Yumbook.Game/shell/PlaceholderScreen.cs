using Yumbook.Engine.Core;

namespace Yumbook.Game.Shell;

/// <summary>A screen that is not cooked yet: its back button returns to the recipe book.</summary>
public sealed class PlaceholderScreen : Script
{
    public void Back() => NavigationManager.instance.ReplaceSceneWithClear(GameScene.SELECTION);
}
