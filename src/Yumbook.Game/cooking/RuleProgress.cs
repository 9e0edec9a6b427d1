using Yumbook.Engine.Core;

namespace Yumbook.Game.Cooking;

/// <summary>When a contact rule last changed something, so the idle hint knows how long the child has been stuck.</summary>
public sealed class RuleProgress(Scene scene)
{
    /// <summary>The frame of the last contact rule that ran; 0 when none has.</summary>
    public long LastFrame { get; private set; }

    /// <summary>A rule ran now.</summary>
    public void Note() => LastFrame = scene.Frame;
}
