using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Klondike.Engine;

/// <summary>The preferences file's text: one JSON object of entries, read within a size bound and written sorted.</summary>
internal static class PreferencesFile
{
    /// <summary>Larger than any store the game writes by far; a bigger file is damage, not settings.</summary>
    public const int MaxBytes = 1024 * 1024;

    // A file people may have edited by hand: their comments and trailing commas do not make it damaged.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A file people may read: "+" and quotes stay as they are instead of turning into \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The entries by their name in the file, or null with the reason the file cannot be read.</summary>
    public static SortedDictionary<string, JsonElement>? Read(string path, out string? unreadable)
    {
        unreadable = null;
        byte[] bytes;
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.CanSeek && stream.Length > MaxBytes)
            {
                unreadable = $"it is larger than {MaxBytes / 1024 / 1024} MB: {stream.Length / 1024} KB";
                return null;
            }
            bytes = ReadAtMost(stream, MaxBytes + 1, stream.CanSeek ? (int)stream.Length : 4096);
            if (bytes.Length > MaxBytes)
            {
                unreadable = $"it is larger than {MaxBytes / 1024 / 1024} MB";
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = e is UnauthorizedAccessException ? "no permission to read it" : e.Message;
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes), ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                unreadable = "it does not hold a list of settings";
                return null;
            }
            var entries = new SortedDictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                entries[property.Name] = property.Value.Clone();
            return entries;
        }
        // A name that is not valid text is seen only when it is read.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            unreadable = bytes.Length == 0 ? "it is empty" : "its text is damaged";
            return null;
        }
    }

    public static byte[] Write(SortedDictionary<string, JsonElement> entries)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in entries)
            {
                writer.WritePropertyName(name);
                // As it was read, to the byte: a value this game cannot read is still not ours to change.
                writer.WriteRawValue(JsonMarshal.GetRawUtf8Value(value), skipInputValidation: true);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static JsonElement Text(string value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            writer.WriteStringValue(value);
        using var document = JsonDocument.Parse(buffer.ToArray());
        return document.RootElement.Clone();
    }

    // Some editors start a UTF-8 file with a byte-order mark, which the parser would call damage.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    // The size is only a hint: the file may change while it is read, and a device has none.
    private static byte[] ReadAtMost(Stream stream, int limit, int expected)
    {
        var buffer = new byte[Math.Clamp(expected + 1, 1, limit)];
        int filled = 0, read;
        while ((read = stream.Read(buffer, filled, buffer.Length - filled)) > 0)
        {
            filled += read;
            if (filled == buffer.Length)
            {
                if (buffer.Length == limit)
                    break;
                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }
        }
        return filled == buffer.Length ? buffer : buffer[..filled];
    }
}
