using System.Globalization;
using System.Text.Json;

namespace Klondike.Engine;

/// <summary>
/// Integer and text values under text keys, kept in one file. Every write reaches the file at once
/// and atomically. A write merges: it reads the file again and changes only the keys this store
/// changed, so two instances of the game on one file do not undo each other's changes.
/// </summary>
public sealed class Preferences
{
    private const string IntPrefix = "i:";
    private const string TextPrefix = "s:";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    // Entries of the loaded file that are not ours to read; written back as they were.
    private readonly SortedDictionary<string, JsonElement> foreign = new(StringComparer.Ordinal);
    // Keys whose stored value was unusable, and why; logged with the value used instead when first used.
    private readonly Dictionary<string, string> dropped = new(StringComparer.Ordinal);
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly Log? log;

    public Preferences(string path, Log? log = null)
    {
        if (string.IsNullOrEmpty(path))
            throw new ArgumentException("The preferences file needs a path.", nameof(path));
        Path = path;
        FileName = System.IO.Path.GetFileName(path) is { Length: > 0 } name ? name : path;
        this.log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>The file's own name, which starts every line this store logs.</summary>
    public string FileName { get; }

    /// <summary>Why the last write failed, or null while writes succeed; the values live on in memory.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Runs between writing the temporary file and renaming it (lets tests simulate a crash).</summary>
    internal Action? BeforeCommit { get; set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    public int GetInt(string key, int fallback = 0)
    {
        if (ints.TryGetValue(key, out int v))
            return v;
        ReportDropped(key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        if (texts.TryGetValue(key, out string? v))
            return v;
        ReportDropped(key, fallback);
        return fallback;
    }

    public void SetInt(string key, int value)
    {
        ReportDropped(key, value.ToString(CultureInfo.InvariantCulture));
        texts.Remove(key);
        ints[key] = value;
        changed.Add(key);
        Save();
    }

    public void SetString(string key, string value)
    {
        ReportDropped(key, value);
        ints.Remove(key);
        texts[key] = value;
        changed.Add(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key))
        {
            changed.Add(key);
            Save();
        }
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
        var entries = PreferencesFile.Read(Path, out string? unreadable);
        if (entries == null)
        {
            MoveAside(unreadable!);
            return;
        }
        foreach (var (name, value) in entries)
        {
            if (name.StartsWith(IntPrefix, StringComparison.Ordinal))
                LoadInt(name[IntPrefix.Length..], value);
            else if (name.StartsWith(TextPrefix, StringComparison.Ordinal))
                LoadText(name[TextPrefix.Length..], value);
            else
                foreign[name] = value;
        }
    }

    private void LoadInt(string key, JsonElement value)
    {
        if (StoredInt.Read(value, out int number) is { } problem)
            Drop(key, problem);
        else
            ints[key] = number;
    }

    private void LoadText(string key, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            texts[key] = value.GetString()!;
        else
            Drop(key, value.ValueKind == JsonValueKind.Null ? "has no value" : "is not a text");
    }

    // The bad value counts as changed, so the next write removes it from the file.
    private void Drop(string key, string problem)
    {
        dropped[key] = problem;
        changed.Add(key);
    }

    private void ReportDropped(string key, string used)
    {
        if (dropped.Count > 0 && dropped.Remove(key, out string? problem))
            log?.Line($"{FileName}: {key} {problem}; using {Shown(used)}");
    }

    private static string Shown(string value) =>
        value.Length == 0 ? "nothing" : value.Length <= 40 ? value : $"a new value of {value.Length} characters";

    private void MoveAside(string reason)
    {
        string aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{Path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
        try
        {
            File.Move(Path, aside);
            log?.Line($"{FileName}: {Path} could not be read ({reason}); moved to {aside}, starting with default settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Line($"{FileName}: {Path} could not be read ({reason}) nor moved aside ({e.Message}); starting with default settings");
        }
    }

    private void Save()
    {
        var entries = EntriesToWrite();
        foreach (string key in changed)
        {
            entries.Remove(IntPrefix + key);
            entries.Remove(TextPrefix + key);
            if (ints.TryGetValue(key, out int number))
                entries[IntPrefix + key] = PreferencesFile.Text(number.ToString(CultureInfo.InvariantCulture));
            else if (texts.TryGetValue(key, out string? text))
                entries[TextPrefix + key] = PreferencesFile.Text(text);
        }
        string? problem = AtomicFile.Write(Path, PreferencesFile.Write(entries), BeforeCommit);
        if (problem == null)
        {
            if (SaveProblem != null)
                log?.Line($"{FileName}: settings are saved again to {Path}");
            SaveProblem = null;
        }
        else if (problem != SaveProblem)
        {
            // Once per reason, not once per write: the game keeps writing as the player plays.
            SaveProblem = problem;
            log?.Line($"{FileName}: settings cannot be saved to {Path}: {problem}; they are kept until the game ends");
        }
    }

    // What another instance may have written since, or, when the file is gone or damaged, all we hold.
    private SortedDictionary<string, JsonElement> EntriesToWrite()
    {
        if (File.Exists(Path))
        {
            var onDisk = PreferencesFile.Read(Path, out string? unreadable);
            if (onDisk != null)
                return onDisk;
            MoveAside(unreadable!);
        }
        var all = new SortedDictionary<string, JsonElement>(foreign, StringComparer.Ordinal);
        foreach (var (key, number) in ints)
            all[IntPrefix + key] = PreferencesFile.Text(number.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, text) in texts)
            all[TextPrefix + key] = PreferencesFile.Text(text);
        return all;
    }
}
