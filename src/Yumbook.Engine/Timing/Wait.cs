namespace Yumbook.Engine.Timing;

/// <summary>What a routine yields to pause: a number of whole frames.</summary>
public sealed class Wait
{
    private Wait(int frames) => Frames = frames;

    /// <summary>Frames to wait before the routine goes on.</summary>
    public int Frames { get; }

    /// <summary>Waits the given game seconds (rounded to whole frames, at least one).</summary>
    public static Wait Seconds(float seconds) => new(Math.Max(1, (int)MathF.Round(seconds * Core.Scene.FramesPerSecond)));

    /// <summary>Waits until the next frame.</summary>
    public static readonly Wait Frame = new(1);
}
