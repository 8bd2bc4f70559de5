using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace HordeTown.Engine.Storage;

/// <summary>Reads and writes {"format":1,"values":{...}} with keys in ordinal order.</summary>
internal static class PreferenceFileFormat
{
    public const int CurrentFormat = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys are the game's own words; keep them readable in the file instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static void Write(ArrayBufferWriter<byte> buffer, SortedDictionary<string, int> values)
    {
        buffer.ResetWrittenCount();
        using var writer = new Utf8JsonWriter(buffer, WriterOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", CurrentFormat);
        writer.WriteStartObject("values");
        foreach (var (key, value) in values)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Fills <paramref name="values"/> and returns null, or returns why the bytes are not a usable file.</summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, SortedDictionary<string, int> values)
    {
        values.Clear();
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            return "the file is empty";
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            var reason = ReadRoot(document.RootElement, values);
            if (reason is not null)
            {
                values.Clear();
            }

            return reason;
        }
        catch (JsonException ex)
        {
            values.Clear();
            return "not valid JSON: " + ex.Message;
        }
    }

    private static string? ReadRoot(JsonElement root, SortedDictionary<string, int> values)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not an object";
        }

        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out var formatNumber))
        {
            return "no whole-number \"format\"";
        }

        if (formatNumber > CurrentFormat)
        {
            return $"format {formatNumber} is newer than this game reads ({CurrentFormat})";
        }

        if (formatNumber < CurrentFormat)
        {
            return $"format {formatNumber} is not one this game ever wrote";
        }

        if (!root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
        {
            return "no \"values\" object";
        }

        foreach (var entry in entries.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
            {
                return $"\"{entry.Name}\" is not a 32-bit integer";
            }

            // The game never writes a key twice, so a repeat means the file was damaged or hand-edited.
            if (!values.TryAdd(entry.Name, value))
            {
                return $"\"{entry.Name}\" appears twice";
            }
        }

        return null;
    }
}
