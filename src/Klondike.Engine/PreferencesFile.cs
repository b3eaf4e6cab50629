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
    // Nesting as deep as the file is long: a deep value of someone else's is kept, not called damage.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxBytes,
    };

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A file people may read: "+" and quotes stay as they are instead of turning into \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The entries by their name in the file, or null with the reason the text cannot be read. An
    /// entry whose name is not valid text is left out alone (<paramref name="skipped"/> counts them).
    /// </summary>
    public static SortedDictionary<string, JsonElement>? Parse(byte[] bytes, out string? unreadable, out int skipped)
    {
        unreadable = null;
        skipped = 0;
        try
        {
            using var document = JsonDocument.Parse(bytes, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                unreadable = "it does not hold a list of settings";
                return null;
            }
            var entries = new SortedDictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (NameOf(property) is { } name)
                    entries[name] = property.Value.Clone();
                else
                    skipped++;
            }
            return entries;
        }
        catch (JsonException)
        {
            unreadable = bytes.Length == 0 ? "it is empty" : "its text is damaged";
            return null;
        }
    }

    /// <summary>Whether the bytes are a settings file: a list of settings holding at least one of the store's own entries, or none at all.</summary>
    public static bool IsSettings(byte[] bytes, params ReadOnlySpan<string> prefixes)
    {
        var entries = Parse(bytes, out _, out _);
        if (entries == null)
            return false;
        if (entries.Count == 0)
            return true;
        foreach (string name in entries.Keys)
            foreach (string prefix in prefixes)
                if (name.StartsWith(prefix, StringComparison.Ordinal))
                    return true;
        return false;
    }

    // A name that is not valid text (a lone surrogate escape) is seen only when it is read.
    private static string? NameOf(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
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
}
