using System.Numerics;
using Yumbook.Engine.Content;
using Yumbook.Engine.Core;

namespace Yumbook.Game.Shell;

/// <summary>Draws a ring round the button the keyboard focus is on, so Tab and the arrows show where Enter will press.</summary>
public sealed class FocusRing : Script
{
    /// <summary>Canvas pixels the ring stands out round the button.</summary>
    public const float Margin = 12f;

    [Required] public SceneObject? ring;

    protected override void OnFrame()
    {
        var focused = Scene.Input.Focused;
        var r = ring!;
        if (focused == null || !focused.Object.ActiveInScene)
        {
            r.SetActive(false);
            return;
        }
        var (min, max) = focused.Object.Transform.WorldBounds();
        var unitsPerPixel = r.Parent?.Transform.LossyScale.X ?? 1f;
        if (unitsPerPixel <= 0) return;
        r.SetActive(true);
        r.Transform.Size = (max - min) / unitsPerPixel + new Vector2(2 * Margin);
        r.Transform.Position = new Vector3((min + max) / 2, r.Transform.Position.Z);
    }
}
