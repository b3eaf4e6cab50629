using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Klondike.Engine;

/// <summary>
/// Integer and text values under text keys, kept in one file. Every write reaches the file at once
/// through a temporary file renamed over the old one, so a crash leaves the old or the new store.
/// </summary>
public sealed class Preferences
{
    private const string IntPrefix = "i:";
    private const string TextPrefix = "s:";

    // A file people may read: "+" and quotes stay as they are instead of turning into \u escapes.
    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = PreferencesJson.Default,
    };

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Log? log;

    public Preferences(string path, Log? log = null)
    {
        Path = path;
        this.log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>Runs between writing the temporary file and renaming it (lets tests simulate a crash).</summary>
    internal Action? BeforeCommit { get; set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out int v) ? v : fallback;

    public string GetString(string key, string fallback = "") => texts.TryGetValue(key, out string? v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        texts.Remove(key);
        ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        texts[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key))
            Save();
    }

    /// <summary>The default place for the store: the user's settings folder of this platform.</summary>
    public static string DefaultPath()
    {
        string folder;
        if (OperatingSystem.IsWindows())
            folder = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Klondike");
        else if (OperatingSystem.IsMacOS())
            folder = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Klondike");
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string baseDir = string.IsNullOrEmpty(xdg)
                ? System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config")
                : xdg;
            folder = System.IO.Path.Combine(baseDir, "klondike");
        }
        return System.IO.Path.Combine(folder, "preferences.json");
    }

    private void Load()
    {
        if (!File.Exists(Path))
            return;
        try
        {
            using var stream = File.OpenRead(Path);
            var values = JsonSerializer.Deserialize(stream, PreferencesJson.Default.DictionaryStringString)
                ?? throw new JsonException("empty store");
            foreach (var (key, value) in values)
            {
                if (key.StartsWith(IntPrefix, StringComparison.Ordinal))
                    ints[key[IntPrefix.Length..]] = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
                else if (key.StartsWith(TextPrefix, StringComparison.Ordinal))
                    texts[key[TextPrefix.Length..]] = value;
                else
                    throw new JsonException($"unknown entry {key}");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            texts.Clear();
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        string aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
        try
        {
            File.Move(Path, aside);
            log?.Line($"preferences: {Path} could not be read ({reason}); moved to {aside}, starting with empty settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Line($"preferences: {Path} could not be read ({reason}) nor moved aside ({e.Message}); starting with empty settings");
        }
    }

    private void Save()
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in ints)
            values[IntPrefix + key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (key, value) in texts)
            values[TextPrefix + key] = value;

        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (folder != null)
            Directory.CreateDirectory(folder);
        string temporary = Path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, values, (JsonTypeInfo<SortedDictionary<string, string>>)FileOptions.GetTypeInfo(typeof(SortedDictionary<string, string>)));
                stream.Flush(flushToDisk: true);
            }
            BeforeCommit?.Invoke();
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; the old file stays intact.
            log?.Line($"preferences: could not write {Path}: {e.Message}");
        }
    }
}
