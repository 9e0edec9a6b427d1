using System.Numerics;

namespace Yumbook.Engine.Tweening;

/// <summary>How a tween repeats when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Play once, then complete.</summary>
    None,
    /// <summary>Jump back to the start and play again, forever.</summary>
    Loop,
    /// <summary>Play forwards, then backwards, forever.</summary>
    PingPong,
}

/// <summary>The property table of one tween: target values, timing, curve, looping and what to call at the end.</summary>
public sealed class TweenArgs
{
    /// <summary>Target world x (move) or null to keep it.</summary>
    public float? X { get; init; }

    /// <summary>Target world y (move) or null to keep it.</summary>
    public float? Y { get; init; }

    /// <summary>Target local scale (scale to).</summary>
    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Turns about x, y, z (rotate by) or offsets in world units (punch, shake).</summary>
    public Vector3 Amount { get; init; }

    /// <summary>Duration in seconds; ignored when a positive speed is given.</summary>
    public float Time { get; init; } = 1f;

    /// <summary>Units per second; when positive the duration is the distance divided by it.</summary>
    public float Speed { get; init; }

    /// <summary>Seconds to wait before starting.</summary>
    public float Delay { get; init; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; init; } = Ease.Linear;

    /// <summary>How the tween repeats.</summary>
    public LoopType Loop { get; init; } = LoopType.None;

    /// <summary>A method of the target's scripts to call (by name) when the tween completes.</summary>
    public string? OnComplete { get; init; }

    /// <summary>Code to run when the tween completes.</summary>
    public Action? Completed { get; init; }
}
