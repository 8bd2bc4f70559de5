using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace HordeTown.Engine.Storage;

/// <summary>
/// Reads and writes {"format":2,"values":{...},"checksum":"..."} with keys in ordinal order. The checksum
/// is a SHA-256 of the values themselves (not of the file's spacing), so any change to a key or a value
/// is caught, while a file that only differs in layout still reads. Files of format 1, which had no
/// checksum, are still read.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int CurrentFormat = 2;

    /// <summary>The first format, written before the checksum; read, never written.</summary>
    public const int UncheckedFormat = 1;

    private const string ChecksumName = "checksum";

    private static readonly byte[] ChecksumDomain = Encoding.ASCII.GetBytes("horde-town preferences 2\n");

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
        writer.WriteString(ChecksumName, Checksum(values));
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Fills <paramref name="values"/> and returns null, or returns why the bytes are not a usable file
    /// (leaving <paramref name="values"/> with whatever entries could be read, for naming what a damage lost).
    /// </summary>
    public static string? TryRead(ReadOnlyMemory<byte> bytes, SortedDictionary<string, int> values, out int format)
    {
        values.Clear();
        format = 0;
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        if (bytes.IsEmpty)
        {
            return "the file is empty";
        }

        // Names and texts are decoded lazily by the reader; bad bytes are caught here, once.
        if (!Utf8.IsValid(bytes.Span))
        {
            return "it is not valid UTF-8 text";
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            return ReadRoot(document.RootElement, values, out format);
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // An escaped lone surrogate ("\ud800") is valid JSON but no text.
            return "a name or text in it is not valid text: " + ex.Message;
        }
    }

    /// <summary>A SHA-256 over each key's UTF-8 bytes (length first) and value, in ordinal key order.</summary>
    public static string Checksum(SortedDictionary<string, int> values)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(ChecksumDomain);
        Span<byte> number = stackalloc byte[4];
        foreach (var (key, value) in values)
        {
            var name = Encoding.UTF8.GetBytes(key);
            BinaryPrimitives.WriteInt32LittleEndian(number, name.Length);
            hash.AppendData(number);
            hash.AppendData(name);
            BinaryPrimitives.WriteInt32LittleEndian(number, value);
            hash.AppendData(number);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static string? ReadRoot(JsonElement root, SortedDictionary<string, int> values, out int format)
    {
        format = 0;
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "the top level is not an object";
        }

        if (!root.TryGetProperty("format", out var formatElement) || formatElement.ValueKind != JsonValueKind.Number
            || !formatElement.TryGetInt32(out format))
        {
            return "no whole-number \"format\"";
        }

        if (format > CurrentFormat)
        {
            return $"format {format} is newer than this game reads ({CurrentFormat})";
        }

        if (format < UncheckedFormat)
        {
            return $"format {format} is not one this game ever wrote";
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

        var hasChecksum = root.TryGetProperty(ChecksumName, out var stored);
        if (format == UncheckedFormat)
        {
            // Format 1 never carried one: a checksum here means a later file whose format number was damaged.
            return hasChecksum ? "format 1 with a checksum, which no game ever wrote" : null;
        }

        if (!hasChecksum || stored.ValueKind != JsonValueKind.String)
        {
            return "no \"checksum\"";
        }

        return string.Equals(stored.GetString(), Checksum(values), StringComparison.Ordinal)
            ? null
            : "the checksum does not match the values";
    }
}
