using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>Shows other objects exactly while its own object is shown, and hides others when it comes: parts of one thing kept apart in the drawing order.</summary>
/// <remarks>
/// An oven door's glass shine belongs to the door but is drawn above the tray inside: it is a sibling drawn later, and
/// comes and goes with the door, in the same step. The egg poured into a pan hides the oil under it for good.
/// </remarks>
public sealed class Companion : Script
{
    /// <summary>The objects shown and hidden with this one.</summary>
    public SceneObject[] shows = Array.Empty<SceneObject>();

    /// <summary>The objects hidden when this one is shown; they stay hidden when it goes.</summary>
    public SceneObject[] hides = Array.Empty<SceneObject>();

    protected internal override void OnSwitchedOn()
    {
        Show(shows, true);
        Show(hides, false);
    }

    protected internal override void OnSwitchedOff() => Show(shows, false);

    private static void Show(SceneObject[] objects, bool on)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveSelf != on) o.SetActive(on);
    }
}
