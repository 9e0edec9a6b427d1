/*
 * Turns the text of a rule's action list into a read-only list of RuleAction values. Parse splits
 * the text with Tokenize, then gives each token to ParseToken, or the word after "sprite" to
 * ParseSprite; ParseToken passes a token ending in ")" on to ParseCall. Object references and
 * numbers inside an action go through ParseRef and ParseNumber. A failure at any stage throws the
 * exception built by Bad, so a caller gets the whole list or nothing.
 */
using System.Globalization;
using System.Text;

namespace Yumbook.Game.Cooking;

/// <summary>Reads a contact rule's action list, written as the rule table writes it.</summary>
public static class RuleActionParser
{
    /// <summary>The timed routines that <c>run(R)</c> may start.</summary>
    public static IReadOnlyList<string> Routines { get; } = ["waitforfilling", "wait"];

    /// <summary>
    /// No prefix here begins another, so their order does not matter. One starting with "+" or "-"
    /// would never match, because ParseToken tests those signs first.
    /// </summary>
    private static readonly (string Prefix, RuleVerb Verb)[] SwitchPrefixes =
    [
        ("drag+", RuleVerb.DragOn),
        ("drag-", RuleVerb.DragOff),
        ("anim+", RuleVerb.AnimatorOn),
        ("btn+", RuleVerb.ButtonOn),
        ("pic+", RuleVerb.PictureOn),
        ("pic-", RuleVerb.PictureOff),
        ("col+", RuleVerb.ColliderOn),
        ("col-", RuleVerb.ColliderOff),
    ];

    /// <summary>Parses a space-separated action list; an empty list gives no actions.</summary>
    /// <exception cref="FormatException">A token is not in the action vocabulary; the message names it.</exception>
    public static IReadOnlyList<RuleAction> Parse(string actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        // The whole text is split before any action is read, so an unbalanced parenthesis is
        // reported ahead of an unknown action.
        var tokens = Tokenize(actions);
        var result = new List<RuleAction>(tokens.Count);
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token == "sprite")
            {
                // "sprite T<S" is the one action written as two words.
                if (i + 1 >= tokens.Count)
                {
                    throw Bad(token);
                }
                // The increment uses up the operand word, so the loop does not read it again as an
                // action.
                result.Add(ParseSprite(tokens[++i]));
            }
            else
            {
                result.Add(ParseToken(token));
            }
        }
        return result.AsReadOnly();
    }

    private static RuleAction ParseToken(string token)
    {
        if (token == "slide")
        {
            return new RuleAction(RuleVerb.Slide);
        }
        // Tested before the signs and prefixes, so whatever ends in ")" must be a valid call. The
        // token[0] reads below rely on Tokenize never adding an empty token.
        if (token.EndsWith(')'))
        {
            return ParseCall(token);
        }
        if (token[0] == '+')
        {
            return new RuleAction(RuleVerb.Activate, ParseRef(token[1..], token));
        }
        if (token[0] == '-')
        {
            return new RuleAction(RuleVerb.Deactivate, ParseRef(token[1..], token));
        }
        foreach (var (prefix, verb) in SwitchPrefixes)
        {
            if (token.StartsWith(prefix, StringComparison.Ordinal))
            {
                return new RuleAction(verb, ParseRef(token[prefix.Length..], token));
            }
        }
        var arrow = token.IndexOf('>');
        // Exactly one ">" is accepted, with text before it: the left side becomes the first
        // reference and the right side the second.
        if (arrow > 0 && token.IndexOf('>', arrow + 1) < 0)
        {
            return new RuleAction(RuleVerb.Reparent, ParseRef(token[..arrow], token), ParseRef(token[(arrow + 1)..], token));
        }
        throw Bad(token);
    }

    private static RuleAction ParseSprite(string operands)
    {
        var token = "sprite " + operands;
        var arrow = operands.IndexOf('<');
        if (arrow <= 0 || operands.IndexOf('<', arrow + 1) >= 0)
        {
            throw Bad(token);
        }
        return new RuleAction(RuleVerb.TakeSprite, ParseRef(operands[..arrow], token), ParseRef(operands[(arrow + 1)..], token));
    }

    private static RuleAction ParseCall(string token)
    {
        var open = token.IndexOf('(');
        if (open <= 0)
        {
            throw Bad(token);
        }
        var name = token[..open];
        // The range drops the closing parenthesis, so "grow(obj1, 1.1)" yields "obj1" and "1.1"
        // once trimmed.
        var args = token[(open + 1)..^1].Split(',').Select(a => a.Trim()).ToArray();
        // The argument count is part of each match, so a known name with too many or too few
        // arguments is rejected like an unknown one.
        switch (name)
        {
            case "grow" when args.Length == 2:
                return new RuleAction(RuleVerb.Grow, ParseRef(args[0], token), Scale: ParseNumber(args[1], token));
            case "burst" when args.Length == 3:
                return new RuleAction(RuleVerb.Burst, ParseRef(args[0], token), X: ParseNumber(args[1], token), Y: ParseNumber(args[2], token));
            case "run" when args.Length == 1 && Routines.Contains(args[0]):
                return new RuleAction(RuleVerb.Run, Routine: args[0]);
            default:
                throw Bad(token);
        }
    }

    /// <summary>
    /// Reads a root name followed by child steps split by "/"; the full token is passed along only
    /// for the error message.
    /// </summary>
    private static ObjectRef ParseRef(string text, string token)
    {
        var parts = text.Split('/');
        if (!ObjectRef.Roots.Contains(parts[0]))
        {
            throw Bad(token);
        }
        // One entry per step after the root: "obj1/2/k" gives 2 and then the placeholder, and a
        // bare root gives an empty path.
        var path = new int[parts.Length - 1];
        for (var i = 1; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == "k")
            {
                path[i - 1] = ObjectRef.ChildPlaceholder;
            }
            else if (part.Length > 0 && part.All(char.IsAsciiDigit) && int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                path[i - 1] = index;
            }
            else
            {
                throw Bad(token);
            }
        }
        return new ObjectRef(parts[0], Array.AsReadOnly(path));
    }

    private static float ParseNumber(string text, string token)
    {
        // The styles allow a sign and a decimal point but no exponent or thousands separator, so
        // "1e3" fails; IsFinite turns away NaN and infinities.
        if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
            && float.IsFinite(value))
        {
            return value;
        }
        throw Bad(token);
    }

    // Spaces separate actions except inside parentheses: "grow(obj1, 1.1)" is one action.
    private static List<string> Tokenize(string actions)
    {
        var tokens = new List<string>();
        var current = new StringBuilder();
        var depth = 0;
        foreach (var c in actions)
        {
            if (char.IsWhiteSpace(c) && depth == 0)
            {
                Flush();
                continue;
            }
            if (c == '(')
            {
                depth++;
            }
            else if (c == ')')
            {
                depth--;
                if (depth < 0)
                {
                    current.Append(c);
                    throw Bad(current.ToString());
                }
            }
            current.Append(c);
        }
        // Reached with a parenthesis still open, when the current token has swallowed everything
        // after it, spaces included.
        if (depth != 0)
        {
            throw Bad(current.ToString());
        }
        Flush();
        return tokens;

        void Flush()
        {
            if (current.Length > 0)
            {
                tokens.Add(current.ToString());
                current.Clear();
            }
        }
    }

    private static FormatException Bad(string token) => new($"Unknown rule action '{token}'.");
}
