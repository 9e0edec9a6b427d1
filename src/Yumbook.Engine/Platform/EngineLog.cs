namespace Yumbook.Engine.Platform;

/// <summary>The engine log: information and error lines, kept for state dumps and passed on to the host.</summary>
public sealed class EngineLog
{
    private readonly List<string> lines = new();

    /// <summary>Every line so far, prefixed "info: " or "error: ".</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Raised for each new line (the host prints or stores them).</summary>
    public event Action<string>? Written;

    /// <summary>Writes an information line.</summary>
    public void Info(string message) => Write("info: " + message);

    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write("error: " + message);

    private void Write(string line)
    {
        lines.Add(line);
        if (lines.Count > 10_000) lines.RemoveRange(0, 1000);
        Written?.Invoke(line);
    }

    /// <summary>Whether some line contains the text.</summary>
    public bool Contains(string text) => lines.Any(l => l.Contains(text, StringComparison.Ordinal));
}
