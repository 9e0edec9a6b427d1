using System.Buffers;
using System.Text.Json;

namespace Yumbook.Engine.Storage;

/// <summary>The settings file format: one flat JSON object of whole numbers.</summary>
/// <remarks>Read and written by hand rather than through the reflection serializer, so trimmed builds keep working.</remarks>
internal static class SettingsJson
{
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The values in the text, or null when it is not exactly one object of whole numbers with text keys.</summary>
    /// <remarks>Whatever the reader makes of broken bytes (a key that is not valid UTF-8, a lone surrogate escape) counts as not ours.</remarks>
    public static SortedDictionary<string, int>? TryParse(ReadOnlySpan<byte> utf8)
    {
        // Windows editors like to add a byte order mark, which the reader refuses.
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                    return reader.Read() ? null : values; // throws on anything but whitespace after the object
                var key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                    return null;
                values[key] = value;
            }
            return null;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
