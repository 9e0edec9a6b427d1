using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>How a partly filled picture is cut.</summary>
public enum FillMethod
{
    /// <summary>Always drawn whole.</summary>
    None,
    /// <summary>Filled from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>Filled from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>Filled clockwise round the centre from the top.</summary>
    Radial360,
}

/// <summary>Draws a sprite (or a plain colour) in its object's rectangle.</summary>
public sealed class Picture : Component
{
    /// <summary>The sprite; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>How a partial fill is cut.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Which side the fill grows from.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Share of the picture drawn, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Whether presses on it are caught (and stop at it).</summary>
    public bool CatchesPointer { get; set; } = true;

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (Picture)source;
        Sprite = s.Sprite;
        Color = s.Color;
        FillMethod = s.FillMethod;
        FillOrigin = s.FillOrigin;
        FillAmount = s.FillAmount;
        CatchesPointer = s.CatchesPointer;
    }
}
