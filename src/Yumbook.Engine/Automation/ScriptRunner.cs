using System.Globalization;

namespace Yumbook.Engine.Automation;

/// <summary>The outcome of an automation script: 0 all held, 1 an expectation or step failed, 2 the script is malformed.</summary>
public sealed record ScriptResult(int ExitCode, string Message);

/// <summary>Runs an automation script against a driver, one step a line.</summary>
/// <remarks>
/// Steps: tap NAME · drag NAME to NAME2 · carry NAME to NAME2 (tap, then tap the target) · wait SECONDS · frames N · key back · store set KEY VALUE ·
/// press NAME · hold NAME SECONDS · release · swipe NAME to NAME2 · tap at X Y · drag at X1 Y1 to X2 Y2 (canvas pixels) ·
/// wait until active NAME TIMEOUT · seed N ·
/// expect screen NAME · expect history N · expect active NAME · expect inactive NAME · expect store KEY VALUE ·
/// expect text NAME VALUE · screenshot FILE. Blank lines and lines starting with # are skipped.
/// </remarks>
public sealed class ScriptRunner(GameDriver driver, Func<string, string?>? screenshot = null)
{
    /// <summary>Notes written while running (skipped screenshots and the like).</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Checks every line, then runs them in order, stopping at the first failure.</summary>
    public ScriptResult Run(string text)
    {
        var lines = text.Replace("\r", "").Split('\n');
        var steps = new List<(int Line, string[] Words, string Raw)>();
        for (var i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].Trim();
            if (raw.Length == 0 || raw.StartsWith('#')) continue;
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (Check(words) is { } problem) return new ScriptResult(2, $"line {i + 1}: {problem}: \"{raw}\"");
            steps.Add((i + 1, words, raw));
        }
        foreach (var (line, words, raw) in steps)
        {
            try { Execute(words, raw); }
            catch (AutomationException e) { return new ScriptResult(1, $"line {line}: {raw}\n  {e.Message}"); }
        }
        return new ScriptResult(0, $"{steps.Count} steps passed");
    }

    /// <summary>The longest wait a step may ask for; more (or infinity) would never end.</summary>
    public const double MaxSeconds = 3600;

    private static string? Check(string[] w)
    {
        bool Number(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0;
        bool Finite(string s) => Number(s) && double.Parse(s, CultureInfo.InvariantCulture) <= MaxSeconds;
        bool Points(int from, int count) => w.Length >= from + count && w.Skip(from).Take(count).All(Number);
        return w[0] switch
        {
            "tap" when w.Length >= 2 && w[1] == "at" => w.Length == 4 && Points(2, 2) ? null : "tap at needs X Y",
            "drag" when w.Length >= 2 && w[1] == "at" => w.Length == 7 && w[4] == "to" && Points(2, 2) && Points(5, 2) ? null : "drag at needs X1 Y1 to X2 Y2",
            "tap" when w.Length >= 2 => null,
            "press" when w.Length >= 2 => null,
            "hold" when w.Length >= 3 && Finite(w[^1]) => null,
            "release" when w.Length == 1 => null,
            "swipe" when w.Length >= 4 && Array.IndexOf(w, "to") is > 1 and var sto && sto < w.Length - 1 => null,
            "wait" when w.Length >= 5 && w[1] == "until" && w[2] == "active" && Finite(w[^1]) => null,
            "seed" when w.Length == 2 && int.TryParse(w[1], out _) => null,
            "drag" or "carry" when w.Length >= 4 && Array.IndexOf(w, "to") is > 1 and var to && to < w.Length - 1 => null,
            "wait" when w.Length == 2 => Finite(w[1]) ? null : $"wait needs seconds from 0 to {MaxSeconds}",
            "frames" when w.Length == 2 && int.TryParse(w[1], out var n) && n >= 0 => null,
            "key" when w.Length == 2 && w[1] == "back" => null,
            "store" when w.Length == 4 && w[1] == "set" && int.TryParse(w[3], out _) => null,
            "expect" when w.Length >= 3 && w[1] is "screen" or "active" or "inactive" => null,
            "expect" when w.Length == 3 && w[1] == "history" && int.TryParse(w[2], out _) => null,
            "expect" when w.Length == 4 && w[1] == "store" && int.TryParse(w[3], out _) => null,
            "expect" when w.Length >= 3 && w[1] == "text" => null,
            "screenshot" when w.Length >= 2 => null,
            _ => "not a step this runner knows",
        };
    }

    private static string Rest(string raw, int words)
    {
        var s = raw;
        for (var i = 0; i < words; i++) s = s[(s.IndexOf(' ') + 1)..].TrimStart();
        return s;
    }

    private void Execute(string[] w, string raw)
    {
        var d = driver;
        float F(int i) => float.Parse(w[i], CultureInfo.InvariantCulture);
        switch (w[0])
        {
            case "tap" when w[1] == "at": d.TapAt(new(F(2), F(3))); break;
            case "drag" when w[1] == "at": d.DragBetween(new(F(2), F(3)), new(F(5), F(6))); break;
            case "tap": d.Tap(Rest(raw, 1)); break;
            case "press": d.Press(Rest(raw, 1)); break;
            case "hold": d.Hold(string.Join(' ', w[1..^1]), double.Parse(w[^1], CultureInfo.InvariantCulture)); break;
            case "release": d.Release(); break;
            case "seed": d.Scene.Random.Reseed(int.Parse(w[1])); break;
            case "wait" when w[1] == "until": d.WaitUntilActive(string.Join(' ', w[3..^1]), double.Parse(w[^1], CultureInfo.InvariantCulture)); break;
            case "swipe":
            {
                var body = Rest(raw, 1);
                var at = body.IndexOf(" to ", StringComparison.Ordinal);
                d.Swipe(body[..at].Trim(), body[(at + 4)..].Trim());
                break;
            }
            case "drag" or "carry":
            {
                var body = Rest(raw, 1);
                var at = body.IndexOf(" to ", StringComparison.Ordinal);
                if (w[0] == "drag") d.Drag(body[..at].Trim(), body[(at + 4)..].Trim());
                else d.Carry(body[..at].Trim(), body[(at + 4)..].Trim());
                break;
            }
            case "wait": d.Advance(double.Parse(w[1], CultureInfo.InvariantCulture)); break;
            case "frames": d.Frames(int.Parse(w[1])); break;
            case "key": d.Back(); break;
            case "store": d.Scene.Settings.SetInt(w[2], int.Parse(w[3])); break;
            case "screenshot":
                var note = screenshot?.Invoke(Rest(raw, 1)) ?? $"screenshot {Rest(raw, 1)} skipped: no window (headless)";
                Notes.Add(note);
                break;
            case "expect": Expect(w, raw); break;
        }
    }

    private void Expect(string[] w, string raw)
    {
        var d = driver;
        switch (w[1])
        {
            case "screen":
            {
                var want = Rest(raw, 2);
                var found = d.Probe?.RunningScreen ?? "";
                if (found != want) throw new AutomationException($"expected screen \"{want}\", found \"{found}\"");
                break;
            }
            case "history":
            {
                var found = d.Probe?.History ?? Array.Empty<string>();
                if (found.Count != int.Parse(w[2]))
                    throw new AutomationException($"expected {w[2]} values in the history, found {found.Count}: [{string.Join(", ", found)}]");
                break;
            }
            case "active":
                d.Find(Rest(raw, 2));
                break;
            case "inactive":
            {
                var name = Rest(raw, 2);
                var live = d.FindAll(name, activeOnly: true);
                if (live.Count > 0) throw new AutomationException($"expected \"{name}\" inactive, found it active: {string.Join(", ", live.Select(o => o.Path))}");
                break;
            }
            case "store":
            {
                var found = d.Scene.Settings.GetInt(w[2]);
                if (found != int.Parse(w[3])) throw new AutomationException($"expected store {w[2]} = {w[3]}, found {found}");
                break;
            }
            case "text":
            {
                var body = Rest(raw, 2);
                var (name, want) = SplitNameAndValue(body);
                var found = d.Text(name);
                if (found != want) throw new AutomationException($"expected text of \"{name}\" to be \"{want}\", found \"{found}\"");
                break;
            }
        }
    }

    // "NAME VALUE": the value is the last word, or a quoted string at the end.
    private static (string Name, string Value) SplitNameAndValue(string body)
    {
        if (body.EndsWith('"') && body.LastIndexOf('"', body.Length - 2) is var q and >= 0)
            return (body[..q].Trim(), body[(q + 1)..^1]);
        var sp = body.LastIndexOf(' ');
        if (sp < 0) throw new AutomationException("expect text needs a name and a value");
        return (body[..sp].Trim(), body[(sp + 1)..]);
    }
}
