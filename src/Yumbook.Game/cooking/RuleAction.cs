using System.Globalization;

namespace Yumbook.Game.Cooking;

/// <summary>What a single contact-rule action does to its operands.</summary>
public enum RuleVerb
{
    /// <summary><c>+X</c>: activate X.</summary>
    Activate,

    /// <summary><c>-X</c>: deactivate X.</summary>
    Deactivate,

    /// <summary><c>drag+X</c>: switch X's drag script on.</summary>
    DragOn,

    /// <summary><c>drag-X</c>: switch X's drag script off.</summary>
    DragOff,

    /// <summary><c>anim+X</c>: switch X's animator on.</summary>
    AnimatorOn,

    /// <summary><c>btn+X</c>: switch X's button on.</summary>
    ButtonOn,

    /// <summary><c>pic+X</c>: switch X's picture on; X stays active.</summary>
    PictureOn,

    /// <summary><c>pic-X</c>: switch X's picture off; X stays active.</summary>
    PictureOff,

    /// <summary><c>col+X</c>: switch X's 2D collider on.</summary>
    ColliderOn,

    /// <summary><c>col-X</c>: switch X's 2D collider off.</summary>
    ColliderOff,

    /// <summary><c>X&gt;Y</c>: make X a child of Y, keeping X's world position.</summary>
    Reparent,

    /// <summary><c>sprite T&lt;S</c>: the subject's picture takes the other's sprite.</summary>
    TakeSprite,

    /// <summary><c>grow(X, s)</c>: scale X to (s, s, 0), speed 2, time 2, linear, no loop.</summary>
    Grow,

    /// <summary><c>slide</c>: move <c>timer</c> to <c>timerEndPoint</c> in 0.1 s, linear.</summary>
    Slide,

    /// <summary><c>burst(X, x, y)</c>: spawn a copy of particle template X at world (x, y, 0).</summary>
    Burst,

    /// <summary><c>run(R)</c>: start timed routine R on the handling object.</summary>
    Run,
}

/// <summary>An object named by a rule: S, T or a slot of S, optionally followed by child indices.</summary>
public sealed record ObjectRef(string Root, IReadOnlyList<int> ChildPath)
{
    /// <summary>Child index that stands for the loop variable <c>k</c> of a per-child template.</summary>
    public const int ChildPlaceholder = -1;

    /// <summary>The roots a reference may start from.</summary>
    public static IReadOnlyList<string> Roots { get; } = ["S", "T", "obj", "obj1", "obj2", "obj3", "timer", "pin"];

    /// <summary>Whether any child index is still the <c>k</c> placeholder.</summary>
    public bool HasPlaceholder => ChildPath.Contains(ChildPlaceholder);

    /// <summary>This reference with every <c>k</c> placeholder replaced by <paramref name="k"/>.</summary>
    public ObjectRef BindChild(int k) =>
        HasPlaceholder ? this with { ChildPath = ChildPath.Select(i => i == ChildPlaceholder ? k : i).ToList().AsReadOnly() } : this;

    // Child paths compare by content so that two parses of the same text are equal.
    /// <summary>Equal when root and every child index match.</summary>
    public bool Equals(ObjectRef? other) =>
        other is not null && Root == other.Root && ChildPath.SequenceEqual(other.ChildPath);

    /// <summary>Hash over root and child indices, consistent with <see cref="Equals(ObjectRef?)"/>.</summary>
    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Root);
        foreach (var index in ChildPath)
        {
            hash.Add(index);
        }
        return hash.ToHashCode();
    }

    /// <summary>The reference as the rule table writes it, e.g. <c>T/1/3</c>.</summary>
    public override string ToString() =>
        ChildPath.Count == 0
            ? Root
            : Root + "/" + string.Join("/", ChildPath.Select(i => i == ChildPlaceholder ? "k" : i.ToString(CultureInfo.InvariantCulture)));
}

/// <summary>One action of a contact rule, with the operands its verb uses.</summary>
/// <remarks>
/// Reparent moves Subject under Other; TakeSprite gives Subject the sprite of Other;
/// Grow uses Subject and Scale; Burst uses Subject (the particle template) with X and Y;
/// Run uses Routine; Slide has no operands.
/// </remarks>
public sealed record RuleAction(
    RuleVerb Verb,
    ObjectRef? Subject = null,
    ObjectRef? Other = null,
    float Scale = 0,
    float X = 0,
    float Y = 0,
    string? Routine = null)
{
    /// <summary>This action with every <c>k</c> placeholder in its operands replaced by <paramref name="k"/>.</summary>
    public RuleAction BindChild(int k) => this with { Subject = Subject?.BindChild(k), Other = Other?.BindChild(k) };

    /// <summary>The action as the rule table writes it, so that parsing the result gives this action back.</summary>
    public override string ToString() => Verb switch
    {
        RuleVerb.Activate => $"+{Subject}",
        RuleVerb.Deactivate => $"-{Subject}",
        RuleVerb.DragOn => $"drag+{Subject}",
        RuleVerb.DragOff => $"drag-{Subject}",
        RuleVerb.AnimatorOn => $"anim+{Subject}",
        RuleVerb.ButtonOn => $"btn+{Subject}",
        RuleVerb.PictureOn => $"pic+{Subject}",
        RuleVerb.PictureOff => $"pic-{Subject}",
        RuleVerb.ColliderOn => $"col+{Subject}",
        RuleVerb.ColliderOff => $"col-{Subject}",
        RuleVerb.Reparent => $"{Subject}>{Other}",
        RuleVerb.TakeSprite => $"sprite {Subject}<{Other}",
        RuleVerb.Grow => $"grow({Subject}, {Number(Scale)})",
        RuleVerb.Slide => "slide",
        RuleVerb.Burst => $"burst({Subject}, {Number(X)}, {Number(Y)})",
        RuleVerb.Run => $"run({Routine})",
        _ => Verb.ToString(),
    };

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
