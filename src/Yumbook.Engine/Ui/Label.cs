using Yumbook.Engine.Core;

namespace Yumbook.Engine.Ui;

/// <summary>Horizontal placement of text in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Against the left edge.</summary>
    Left,
    /// <summary>Centred.</summary>
    Center,
    /// <summary>Against the right edge.</summary>
    Right,
}

/// <summary>A line of text drawn in its object's rectangle, centred vertically.</summary>
public sealed class Label : Component
{
    /// <summary>The string shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in canvas pixels.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Text colour.</summary>
    public Color32 Color { get; set; } = new(70, 45, 30);

    /// <summary>Horizontal placement.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Bold weight.</summary>
    public bool Bold { get; set; } = true;

    /// <inheritdoc />
    protected internal override void CopyFrom(Component source, ObjectMap map)
    {
        var s = (Label)source;
        Text = s.Text;
        FontSize = s.FontSize;
        Color = s.Color;
        Align = s.Align;
        Bold = s.Bold;
    }
}
