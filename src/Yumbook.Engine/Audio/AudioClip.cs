namespace Yumbook.Engine.Audio;

/// <summary>A sound of the sound library, shared by every player that uses it.</summary>
public sealed class AudioClip(string name, Synthesis.SoundDefinition? definition = null)
{
    /// <summary>The sound's name (its definition's file stem).</summary>
    public string Name { get; } = name;

    /// <summary>How to make the sound; null for clips made in code (tests).</summary>
    public Synthesis.SoundDefinition? Definition { get; } = definition;

    /// <inheritdoc />
    public override string ToString() => Name;
}
