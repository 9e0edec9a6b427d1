/*
 * Carries the player's choices over to the finished cake: OnbntNext shows that cake, then Copy
 * runs once for each of three pairs of arrays, matching entries by index.
 */
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Cooking;

#pragma warning disable CS8981 // the screens know the script by this name
/// <summary>Shows the finished cake with every decoration the player chose on the decorating cake.</summary>
public sealed class cakeeating : Script
#pragma warning restore CS8981
{
    public SceneObject[] cak = Array.Empty<SceneObject>();
    public SceneObject[] cake = Array.Empty<SceneObject>();
    public SceneObject[] cream = Array.Empty<SceneObject>();
    public SceneObject[] creame = Array.Empty<SceneObject>();
    public SceneObject[] flower = Array.Empty<SceneObject>();
    public SceneObject[] flowers = Array.Empty<SceneObject>();
    [Required] public SceneObject? final;

    public void OnbntNext()
    {
        final!.SetActive(true);
        Copy(cak, cake, 3);
        Copy(cream, creame, 5);
        Copy(flower, flowers, 3);
    }

    /// <summary>
    /// Stops at the shortest of the count and both arrays, so 3 with arrays of 2 and 5 checks two
    /// pairs. It only switches objects on; one already showing stays on.
    /// </summary>
    private static void Copy(SceneObject[] chosen, SceneObject[] shown, int count)
    {
        for (var k = 0; k < count && k < chosen.Length && k < shown.Length; k++)
            if (chosen[k].ActiveInScene) shown[k].SetActive(true);
    }
}
