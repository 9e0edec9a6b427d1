namespace Yumbook.Engine.Ui;

/// <summary>A picture of the art library, shared by every object that shows it.</summary>
public sealed class Sprite(string name, float width, float height)
{
    /// <summary>The art name (the file stem).</summary>
    public string Name { get; } = name;

    /// <summary>Natural width in canvas pixels.</summary>
    public float Width { get; } = width;

    /// <summary>Natural height in canvas pixels.</summary>
    public float Height { get; } = height;

    /// <inheritdoc />
    public override string ToString() => Name;
}
