using System.Text;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;
using Yumbook.Engine.Storage;

namespace Yumbook.Engine.Content;

/// <summary>A content file that is not readable YAML of the kind the game writes, with the line at fault.</summary>
public sealed class YamlFault(long line, string message) : Exception(message)
{
    /// <summary>The line at fault, from 1.</summary>
    public long Line { get; } = line;
}

/// <summary>Reads one YAML document from a content file within limits no broken or hostile file can get past.</summary>
/// <remarks>
/// Only regular files of UTF-8 text are read; keys must be plain text; nesting is bounded, and so is what aliases
/// expand to, so an alias bomb is refused in a moment rather than expanded for minutes. Every problem, including
/// those the YAML reader trips over itself, becomes a <see cref="YamlFault"/> at the line a person would fix.
/// </remarks>
public static class SafeYaml
{
    /// <summary>The largest content file read.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>The deepest nesting of lists and mappings.</summary>
    public const int MaxDepth = 100;

    /// <summary>The most values a file may hold, counting each use of an alias as all it stands for.</summary>
    public const int MaxNodes = 100_000;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of a content file: a regular file of UTF-8 text.</summary>
    /// <exception cref="YamlFault">The file is empty, no regular file, too large, unreadable or not UTF-8.</exception>
    public static string ReadText(string path)
    {
        byte[] bytes;
        try { bytes = SafeFile.ReadRegular(path, MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new YamlFault(1, $"cannot be read ({e.Message})"); }
        if (bytes.Length == 0) throw new YamlFault(1, "is empty or not a regular file");
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        try { return StrictUtf8.GetString(bytes, start, bytes.Length - start); }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(start + e.Index, 0, bytes.Length);
            throw new YamlFault(1 + bytes.AsSpan(0, at).Count((byte)'\n'), "is not UTF-8 text");
        }
    }

    /// <summary>Reads the one document of a file.</summary>
    /// <exception cref="YamlFault">Anything that stops the file being read.</exception>
    public static YamlDocument? Load(string path) => Parse(ReadText(path));

    /// <summary>Reads one document from text; null when the text holds none (only comments).</summary>
    /// <exception cref="YamlFault">Anything that stops the text being read.</exception>
    public static YamlDocument? Parse(string text)
    {
        var guard = new Guard(new Parser(new StringReader(text)));
        var stream = new YamlStream();
        try
        {
            stream.Load(guard);
        }
        catch (YamlFault)
        {
            throw;
        }
        catch (YamlException e)
        {
            throw Locate(text, guard, e.Start.Line, e.Message, positioned: true);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or IndexOutOfRangeException)
        {
            // The reader itself gave up without saying where; the place it had reached is the best guess.
            throw Locate(text, guard, guard.Line, $"not valid YAML ({e.Message})", positioned: false);
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0];
    }

    // The line the reader reports is where it noticed, not always where the mistake is: a tab is
    // reported at the top of its block, and a bracket left open only where the text stops fitting it
    // (or, when the reader gives up without saying where, not at all).
    private static YamlFault Locate(string text, Guard guard, long reported, string message, bool positioned)
    {
        if (message.Contains("tab", StringComparison.OrdinalIgnoreCase) && FirstTabIndent(text) is { } tabLine)
            return new YamlFault(tabLine, "a tab in the indentation; indent with spaces");
        if (guard.OpenFlow is { } open && (open.Line < reported || !positioned && open.Line == reported))
            return new YamlFault(open.Line, $"this '{open.Bracket}' is not closed ({message.TrimEnd('.')} at line {reported})");
        return new YamlFault(Math.Max(1, reported), message);
    }

    private static long? FirstTabIndent(string text)
    {
        var line = 1;
        var atStart = true;
        foreach (var c in text)
        {
            if (c == '\n') { line++; atStart = true; continue; }
            if (!atStart) continue;
            if (c == '\t') return line;
            if (c != ' ') atStart = false;
        }
        return null;
    }

    /// <summary>Passes the reader's events through, refusing what the game's files never hold before the reader builds it.</summary>
    private sealed class Guard(IParser inner) : IParser
    {
        private sealed class Level(bool mapping, string? anchor, long line, char? bracket)
        {
            public readonly bool Mapping = mapping;
            public readonly string? Anchor = anchor;
            public readonly long Line = line;
            public readonly char? Bracket = bracket;
            public bool ExpectKey = true;
            public long Size = 1;
        }

        private readonly Stack<Level> levels = new();
        private readonly Dictionary<string, long> anchorSizes = new(StringComparer.Ordinal);
        private long nodes;
        private int documents;

        public ParsingEvent? Current => inner.Current;

        /// <summary>The line of the last event read.</summary>
        public long Line { get; private set; } = 1;

        /// <summary>The innermost '[' or '{' still open, if any.</summary>
        public (long Line, char Bracket)? OpenFlow =>
            levels.FirstOrDefault(l => l.Bracket != null) is { } open ? (open.Line, open.Bracket!.Value) : null;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            var e = inner.Current!;
            if (e.Start.Index > 0) Line = e.Start.Line;
            switch (e)
            {
                case DocumentStart when ++documents > 1:
                    throw new YamlFault(Line, "a second document (---); a file holds one");
                case Scalar s:
                    Value(1, s.Anchor.IsEmpty ? null : s.Anchor.Value);
                    break;
                case AnchorAlias a:
                    if (levels.TryPeek(out var holder) && holder is { Mapping: true, ExpectKey: true })
                        throw new YamlFault(Line, $"a key must be plain text, not the alias *{a.Value}");
                    if (!anchorSizes.TryGetValue(a.Value.Value, out var size))
                        throw new YamlFault(Line, $"the alias *{a.Value} names no anchor (&{a.Value}) written before it");
                    Value(size, null);
                    break;
                // A pair written inside [ ] is a mapping of its own without a bracket, and the reader gives it no place.
                case SequenceStart q:
                    Open(false, q.Anchor, q.Style == SequenceStyle.Flow && q.Start.Index > 0 ? '[' : null);
                    break;
                case MappingStart m:
                    Open(true, m.Anchor, m.Style == MappingStyle.Flow && m.Start.Index > 0 ? '{' : null);
                    break;
                case SequenceEnd or MappingEnd:
                    var closed = levels.Pop();
                    Value(closed.Size, closed.Anchor, counted: true);
                    break;
            }
            return true;
        }

        private void Open(bool mapping, AnchorName anchor, char? bracket)
        {
            if (levels.TryPeek(out var holder) && holder is { Mapping: true, ExpectKey: true })
                throw new YamlFault(Line, "a key must be plain text, not a list or a mapping");
            if (levels.Count >= MaxDepth) throw new YamlFault(Line, $"nested more than {MaxDepth} levels deep");
            Count(1);
            levels.Push(new Level(mapping, anchor.IsEmpty ? null : anchor.Value, Line, bracket));
        }

        // A finished value: it adds to the size of what holds it, and an anchored one is remembered for its aliases.
        private void Value(long size, string? anchor, bool counted = false)
        {
            if (!counted) Count(size);
            if (anchor != null) anchorSizes[anchor] = size;
            if (!levels.TryPeek(out var holder)) return;
            holder.Size += size;
            if (holder.Mapping) holder.ExpectKey = !holder.ExpectKey;
        }

        private void Count(long size)
        {
            nodes += size;
            if (nodes > MaxNodes) throw new YamlFault(Line, $"holds more than {MaxNodes} values once its aliases are expanded");
        }
    }
}
