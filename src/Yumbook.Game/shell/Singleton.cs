using Yumbook.Engine.Core;

namespace Yumbook.Game.Shell;

/// <summary>The one registered instance of a manager in the running scene.</summary>
/// <remarks>
/// Kept per scene rather than in a static field, so that several games (tests) can run side by side.
/// A destroyed instance no longer counts: the accessor then finds the live one again.
/// </remarks>
public static class Singleton<T> where T : Script
{
    /// <summary>The registered instance, or the live one found in the scene (then registered), or null.</summary>
    public static T? Get()
    {
        var scene = Scene.Current;
        var registered = scene.GetService<T>();
        if (registered != null && !registered.Object.IsDestroyed && !registered.Object.IsDestroyPending) return registered;
        var found = scene.FindObjectOfType<T>();
        if (found != null) scene.SetService(found);
        return found;
    }

    /// <summary>Registers the script unless another live one is registered; a second copy destroys its own object.</summary>
    /// <returns>Whether this script is the registered one.</returns>
    public static bool Register(T self)
    {
        var scene = self.Scene;
        var registered = scene.GetService<T>();
        if (registered == null || registered.Object.IsDestroyed)
        {
            scene.SetService(self);
            return true;
        }
        if (registered == self) return true;
        self.Object.Destroy();
        return false;
    }
}
