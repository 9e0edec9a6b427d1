namespace Yumbook.Engine.Tweening;

/// <summary>The named easing curves.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Quadratic in.</summary>
    EaseInQuad,
    /// <summary>Quadratic out.</summary>
    EaseOutQuad,
    /// <summary>Quadratic in and out.</summary>
    EaseInOutQuad,
    /// <summary>Cubic in.</summary>
    EaseInCubic,
    /// <summary>Cubic out.</summary>
    EaseOutCubic,
    /// <summary>Cubic in and out.</summary>
    EaseInOutCubic,
    /// <summary>Quartic in.</summary>
    EaseInQuart,
    /// <summary>Quartic out.</summary>
    EaseOutQuart,
    /// <summary>Quartic in and out.</summary>
    EaseInOutQuart,
    /// <summary>Sine in.</summary>
    EaseInSine,
    /// <summary>Sine out.</summary>
    EaseOutSine,
    /// <summary>Sine in and out.</summary>
    EaseInOutSine,
    /// <summary>Exponential in.</summary>
    EaseInExpo,
    /// <summary>Exponential out.</summary>
    EaseOutExpo,
    /// <summary>Exponential in and out.</summary>
    EaseInOutExpo,
    /// <summary>Circular in.</summary>
    EaseInCirc,
    /// <summary>Circular out.</summary>
    EaseOutCirc,
    /// <summary>Circular in and out.</summary>
    EaseInOutCirc,
    /// <summary>Overshoots backwards first.</summary>
    EaseInBack,
    /// <summary>Overshoots past the end.</summary>
    EaseOutBack,
    /// <summary>Overshoots at both ends.</summary>
    EaseInOutBack,
    /// <summary>Bounces at the start.</summary>
    EaseInBounce,
    /// <summary>Bounces at the end.</summary>
    EaseOutBounce,
    /// <summary>Bounces at both ends.</summary>
    EaseInOutBounce,
    /// <summary>Springs at the start.</summary>
    EaseInElastic,
    /// <summary>Springs at the end.</summary>
    EaseOutElastic,
    /// <summary>Springs at both ends.</summary>
    EaseInOutElastic,
    /// <summary>A soft spring past the end.</summary>
    Spring,
}

/// <summary>Easing curves as plain functions of progress: f(0) = 0, f(1) = 1.</summary>
public static class Easing
{
    /// <summary>The value of a curve at progress t in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float back = 1.70158f;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.EaseInOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.EaseInQuart: return t * t * t * t;
            case Ease.EaseOutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.EaseInOutQuart: return t < 0.5f ? 8 * MathF.Pow(t, 4) : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.EaseInSine: return 1 - MathF.Cos(t * pi / 2);
            case Ease.EaseOutSine: return MathF.Sin(t * pi / 2);
            case Ease.EaseInOutSine: return -(MathF.Cos(pi * t) - 1) / 2;
            case Ease.EaseInExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.EaseOutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.EaseInOutExpo:
                return t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.EaseInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.EaseOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.EaseInOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.EaseInBack: return (back + 1) * t * t * t - back * t * t;
            case Ease.EaseOutBack: return 1 + (back + 1) * MathF.Pow(t - 1, 3) + back * MathF.Pow(t - 1, 2);
            case Ease.EaseInOutBack:
            {
                const float c = back * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
            }
            case Ease.EaseInBounce: return 1 - BounceOut(1 - t);
            case Ease.EaseOutBounce: return BounceOut(t);
            case Ease.EaseInOutBounce: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            case Ease.EaseInElastic:
                return t <= 0 ? 0 : t >= 1 ? 1 : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * pi / 3));
            case Ease.EaseOutElastic:
                return t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * pi / 3)) + 1;
            case Ease.EaseInOutElastic:
            {
                const float c = 2 * pi / 4.5f;
                return t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c) / 2 + 1;
            }
            case Ease.Spring:
                return (MathF.Sin(t * pi * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5 / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>Finds a curve by its name as authored ("linear", "easeInBounce"), ignoring case.</summary>
    public static bool TryParse(string name, out Ease ease) => Enum.TryParse(name, ignoreCase: true, out ease);
}
