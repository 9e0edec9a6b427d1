namespace Yumbook.Engine.Timing;

/// <summary>What a routine yields to pause: a number of whole frames, or until a condition holds.</summary>
public sealed class Wait
{
    private Wait(int frames, Func<bool>? condition = null)
    {
        Frames = frames;
        Condition = condition;
    }

    /// <summary>Frames to wait before the routine goes on (for a condition: the most it waits; 0 for ever).</summary>
    public int Frames { get; }

    /// <summary>What must hold for the routine to go on, checked once a frame; null for a plain wait.</summary>
    public Func<bool>? Condition { get; }

    /// <summary>Waits until the condition holds, checked once a frame from the next one on; with a timeout, at most that many seconds.</summary>
    public static Wait Until(Func<bool> condition, float timeoutSeconds = 0) =>
        new(timeoutSeconds > 0 ? Math.Max(1, (int)MathF.Round(timeoutSeconds * Core.Scene.FramesPerSecond)) : 0, condition);

    /// <summary>Waits the given game seconds (rounded to whole frames, at least one).</summary>
    public static Wait Seconds(float seconds) => new(Math.Max(1, (int)MathF.Round(seconds * Core.Scene.FramesPerSecond)));

    /// <summary>Waits until the next frame.</summary>
    public static readonly Wait Frame = new(1);
}
