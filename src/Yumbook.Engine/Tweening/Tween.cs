using System.Numerics;
using Yumbook.Engine.Core;

namespace Yumbook.Engine.Tweening;

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    /// <summary>World x and y towards a point; z stays.</summary>
    MoveTo,
    /// <summary>Local scale towards a vector.</summary>
    ScaleTo,
    /// <summary>Local rotation by whole turns about each axis.</summary>
    RotateBy,
    /// <summary>A decaying spring offset of the position.</summary>
    PunchPosition,
    /// <summary>A decaying random offset of the position.</summary>
    ShakePosition,
    /// <summary>A decaying spring of the scale: it swells by the amount and rings back to where it was.</summary>
    PunchScale,
    /// <summary>A decaying rock about z by the amount's z in degrees, back to where it was (a "no" shake).</summary>
    Wiggle,
    /// <summary>Changes nothing; completes after its time.</summary>
    Wait,
}

/// <summary>One running tween on one object, advanced frame by frame by the tween system.</summary>
public sealed class Tween
{
    private Vector3 startPosition, startScale, startEuler;
    private int frames, elapsed, delayFrames;
    private bool begun, backwards;
    private readonly Random random;

    internal Tween(SceneObject target, TweenKind kind, TweenArgs args, int seed)
    {
        Target = target;
        Kind = kind;
        Args = args;
        random = new Random(seed);
        delayFrames = (int)MathF.Round(args.Delay * Scene.FramesPerSecond);
    }

    /// <summary>The object being changed.</summary>
    public SceneObject Target { get; }

    /// <summary>What is changed.</summary>
    public TweenKind Kind { get; }

    /// <summary>The settings it was started with.</summary>
    public TweenArgs Args { get; }

    /// <summary>Held by a pause until resumed.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Completed or stopped.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Duration of one pass in frames (known once the tween has begun).</summary>
    public int Frames => frames;

    /// <summary>Whether the tween repeats forever (a decoration rather than a one-off move).</summary>
    public bool Loops => Args.Loop != LoopType.None;

    internal void Advance()
    {
        if (delayFrames > 0) { delayFrames--; return; }
        if (!begun) Begin();
        elapsed++;
        var t = Math.Min(1f, elapsed / (float)frames);
        Apply(backwards ? 1 - t : t);
        if (elapsed < frames) return;

        switch (Args.Loop)
        {
            case LoopType.None:
                Finished = true;
                Args.Completed?.Invoke();
                if (Args.OnComplete != null && !Target.IsDestroyed) Target.SendMessage(Args.OnComplete);
                break;
            case LoopType.Loop:
                elapsed = 0;
                break;
            case LoopType.PingPong:
                elapsed = 0;
                backwards = !backwards;
                break;
        }
    }

    /// <summary>Holds a repeating tween at its starting pose (reduced motion).</summary>
    internal void HoldAtStart()
    {
        if (delayFrames > 0) return;
        if (!begun) Begin();
        if (elapsed == 0 && !backwards) return;
        elapsed = 0;
        backwards = false;
        Apply(0);
    }

    /// <summary>Puts the object back where a punch or wiggle found it, before a new one starts on top.</summary>
    internal void Restore()
    {
        if (!begun) return;
        var tr = Target.Transform;
        if (Kind == TweenKind.PunchScale) tr.LocalScale = startScale;
        if (Kind == TweenKind.Wiggle) tr.LocalEuler = startEuler;
    }

    private void Begin()
    {
        begun = true;
        var tr = Target.Transform;
        startPosition = tr.Position;
        startScale = tr.LocalScale;
        startEuler = tr.LocalEuler;
        var seconds = Args.Time;
        if (Args.Speed > 0) seconds = Distance() / Args.Speed;
        frames = Math.Max(1, (int)MathF.Round(seconds * Scene.FramesPerSecond));
    }

    private float Distance() => Kind switch
    {
        TweenKind.MoveTo => Vector2.Distance(new Vector2(startPosition.X, startPosition.Y), MoveTarget),
        TweenKind.ScaleTo => Vector3.Distance(startScale, Args.Scale),
        TweenKind.RotateBy => (Args.Amount * 360f).Length(),
        _ => Args.Amount.Length(),
    };

    private Vector2 MoveTarget => new(Args.X ?? startPosition.X, Args.Y ?? startPosition.Y);

    private void Apply(float t)
    {
        var tr = Target.Transform;
        var e = Easing.Evaluate(Args.Ease, t);
        switch (Kind)
        {
            case TweenKind.MoveTo:
            {
                var p = Vector2.Lerp(new Vector2(startPosition.X, startPosition.Y), MoveTarget, e);
                tr.Position = new Vector3(p, tr.Position.Z);
                break;
            }
            case TweenKind.ScaleTo:
                tr.LocalScale = Vector3.Lerp(startScale, Args.Scale, e);
                break;
            case TweenKind.RotateBy:
                tr.LocalEuler = startEuler + Args.Amount * 360f * e;
                break;
            case TweenKind.PunchPosition:
                tr.Position = startPosition + Args.Amount * Punch(t);
                break;
            case TweenKind.PunchScale:
                tr.LocalScale = startScale * (1 + Args.Amount.X * Swell(t));
                break;
            case TweenKind.Wiggle:
                tr.LocalEuler = startEuler with { Z = startEuler.Z + Args.Amount.Z * Rock(t) };
                break;
            case TweenKind.ShakePosition:
            {
                if (t >= 1 || t <= 0) { tr.Position = startPosition; break; }
                var fade = backwards ? t : 1 - t;
                var a = Args.Amount * fade;
                tr.Position = startPosition + new Vector3(
                    a.X * (random.NextSingle() * 2 - 1), a.Y * (random.NextSingle() * 2 - 1), 0);
                break;
            }
        }
    }

    // Up to the full amount early, a little under on the way back, then still.
    private static float Swell(float t) => t <= 0 || t >= 1 ? 0 : MathF.Sin(t * 2.5f * MathF.PI) * (1 - t) * (1 - t) * 1.3f;

    // Three swings either way, dying down, ending exactly at rest.
    private static float Rock(float t) => t <= 0 || t >= 1 ? 0 : MathF.Sin(t * 6 * MathF.PI) * (1 - t);

    // A spring that kicks out to the full amount and rings down to rest by the end.
    private static float Punch(float t)
    {
        if (t <= 0 || t >= 1) return 0;
        const float period = 0.3f;
        return MathF.Pow(2, -10 * t) * MathF.Sin(t * 2 * MathF.PI / period) * 1.6f;
    }
}
