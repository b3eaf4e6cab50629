using System.Globalization;
using System.Text.Json;

namespace Klondike.Engine;

/// <summary>
/// Integer and text values under text keys, kept in one file. Every change is written at once and
/// atomically. A write merges: it reads the file again and changes only the keys this store changed
/// since its last write, under a lock, so two instances of the game on one file keep each other's
/// changes. A value that cannot be read is dropped alone; nothing in the file crashes the store.
/// </summary>
public sealed class Preferences : ISavedFile
{
    private const string IntPrefix = "i:";
    private const string TextPrefix = "s:";

    // Longer texts are logged by their length: the level records run to hundreds of characters.
    private const int ShownTextLength = 40;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    // Entries of the loaded file this store does not use: other names, and values it could not read.
    // They are written back as they were until the key they belong to is set.
    private readonly SortedDictionary<string, JsonElement> kept = new(StringComparer.Ordinal);
    // Keys whose stored value was unusable, and why, until they are set.
    private readonly Dictionary<string, string> dropped = new(StringComparer.Ordinal);
    // Of those, the ones logged (with the value used instead, when first used).
    private readonly HashSet<string> told = new(StringComparer.Ordinal);
    // Keys changed since the last write that reached the file.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private readonly SaveProblemLog saveLog;
    private readonly Log? log;
    private readonly StoredFile? file;
    private int skippedTold;
    private readonly string? inMemoryOnly;

    public Preferences(string path, Log? log = null)
    {
        if (string.IsNullOrEmpty(path))
            throw new ArgumentException("The preferences file needs a path.", nameof(path));
        Path = path;
        FileName = System.IO.Path.GetFileName(path) is { Length: > 0 } name ? name : path;
        this.log = log;
        saveLog = new SaveProblemLog(FileName, "settings", log);
        file = new StoredFile(path, FileName, PreferencesFile.MaxBytes, IsSettingsFile, log);
        file.RemoveLeftovers();
        Load();
    }

    private Preferences(Log? log, string reason)
    {
        FileName = "preferences";
        this.log = log;
        saveLog = new SaveProblemLog(FileName, "settings", log);
        inMemoryOnly = reason;
        log?.Line($"{FileName}: {reason}; the settings are kept in memory only");
    }

    /// <summary>A store with no file: every value lives only while the game runs, and <see cref="SaveProblem"/> says why.</summary>
    public static Preferences InMemory(string reason, Log? log = null) => new(log, reason);

    /// <summary>The file, or null when the settings are kept in memory only.</summary>
    public string? Path { get; }

    /// <summary>The file's own name, which starts every line this store logs.</summary>
    public string FileName { get; }

    /// <summary>Why the last write failed, or null while writes succeed; the values live on in memory.</summary>
    public string? SaveProblem => inMemoryOnly ?? saveLog.Problem;

    /// <summary>Whether a change is not yet in the file (its write failed).</summary>
    public bool HasUnsavedChanges => unsaved.Count > 0;

    /// <summary>Runs between writing the temporary file and renaming it (lets tests simulate a crash).</summary>
    internal Action? BeforeCommit { get; set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    /// <summary>Whether the file held a value under the key that could not be read (and was dropped).</summary>
    public bool WasDropped(string key) => dropped.ContainsKey(key) && !HasKey(key);

    public int GetInt(string key, int fallback = 0)
    {
        if (ints.TryGetValue(key, out int v))
            return v;
        if (dropped.Count > 0)
            ReportDropped(key, Shown(fallback));
        return fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        if (texts.TryGetValue(key, out string? v))
            return v;
        if (dropped.Count > 0)
            ReportDropped(key, Shown(fallback));
        return fallback;
    }

    public void SetInt(string key, int value)
    {
        Put(key, value);
        Save();
    }

    /// <summary>Sets several numbers in one write, so the file never holds some of them without the others.</summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values)
            Put(key, value);
        Save();
    }

    private void Put(string key, int value)
    {
        if (dropped.Count > 0)
            ReportDropped(key, Shown(value));
        texts.Remove(key);
        ints[key] = value;
        Unsaved(key);
    }

    public void SetString(string key, string value)
    {
        if (dropped.Count > 0)
            ReportDropped(key, Shown(value));
        ints.Remove(key);
        texts[key] = value;
        Changed(key);
    }

    /// <summary>Writes the changes an earlier write could not (the game calls it on the way out).</summary>
    public void Flush()
    {
        if (unsaved.Count == 0)
            return;
        Save();
        if (unsaved.Count > 0)
            log?.Line($"{FileName}: {unsaved.Count} changed setting(s) could not be saved to {Path ?? "any file"}: {SaveProblem}");
    }

    /// <summary>
    /// The default place for the store: the app's folder in the user's settings folder of this
    /// platform; null when the user has no home folder to keep it in.
    /// </summary>
    public static string? DefaultPath(string appName)
    {
        string folder;
        if (OperatingSystem.IsWindows())
            folder = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
        else if (OperatingSystem.IsMacOS())
            folder = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", appName);
        else
        {
            // A relative setting is to be ignored, as the desktop's convention says.
            string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string? baseDir = string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg)
                ? HomeFolder.Find() is { } home ? System.IO.Path.Combine(home, ".config") : null
                : xdg;
            if (baseDir == null)
                return null;
            // Folders under .config are lower case by custom.
            folder = System.IO.Path.Combine(baseDir, appName.ToLowerInvariant());
        }
        return System.IO.Path.Combine(folder, "preferences.json");
    }

    private void Changed(string key)
    {
        Unsaved(key);
        Save();
    }

    private void Unsaved(string key)
    {
        ForgetKept(key);
        unsaved.Add(key);
    }

    private bool ForgetKept(string key) => kept.Remove(IntPrefix + key) | kept.Remove(TextPrefix + key);

    private void Load()
    {
        // A folder, a device or a pipe is no settings file: never read, and writes will say why.
        if (OnDisk() is not { } entries)
            return;
        foreach (var (name, value) in entries)
        {
            if (name.StartsWith(IntPrefix, StringComparison.Ordinal))
                LoadInt(name, value);
            else if (name.StartsWith(TextPrefix, StringComparison.Ordinal))
                LoadText(name, value);
            else
                kept[name] = value;
        }
    }

    private void LoadInt(string name, JsonElement value)
    {
        string key = name[IntPrefix.Length..];
        if (StoredInt.Read(value, out int number) is { } problem)
            Drop(name, key, value, problem);
        else
            ints[key] = number;
    }

    private void LoadText(string name, JsonElement value)
    {
        string key = name[TextPrefix.Length..];
        if (value.ValueKind == JsonValueKind.String && StoredText.Read(value) is { } text)
            texts[key] = text;
        else
            Drop(name, key, value, value.ValueKind == JsonValueKind.Null ? "has no value" : "is not a text");
    }

    private void Drop(string name, string key, JsonElement value, string problem)
    {
        dropped[key] = problem;
        kept[name] = value;
    }

    private void ReportDropped(string key, string used)
    {
        if (dropped.TryGetValue(key, out string? problem) && told.Add(key))
            log?.Line($"{FileName}: {key} {problem}; using {used}");
    }

    private static string Shown(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Shown(string value) =>
        value.Length <= ShownTextLength ? $"\"{value}\"" : $"a text of {value.Length} characters";

    private void MoveAside(string reason)
    {
        if (file!.SetAside(out string? problem) is { } aside)
            log?.Line($"{FileName}: {Path} could not be read ({reason}); moved to {aside}, starting with default settings");
        else
            log?.Line($"{FileName}: {Path} could not be read ({reason}) nor moved aside ({problem}); starting with default settings");
    }

    private void Save()
    {
        if (file == null)
            return;
        string? problem;
        using (file.Lock())
        {
            var entries = OnDisk() ?? Everything();
            foreach (string key in unsaved)
            {
                entries.Remove(IntPrefix + key);
                entries.Remove(TextPrefix + key);
                if (ints.TryGetValue(key, out int number))
                    entries[IntPrefix + key] = PreferencesFile.Text(Shown(number));
                else if (texts.TryGetValue(key, out string? text))
                    entries[TextPrefix + key] = PreferencesFile.Text(text);
            }
            problem = file.Write(PreferencesFile.Write(entries), BeforeCommit);
        }
        if (problem == null)
            unsaved.Clear();
        saveLog.Record(file.Path, problem);
    }

    // What the file holds now (another instance may have written it since); null when there is no
    // readable file, which a damaged one is moved aside for.
    private SortedDictionary<string, JsonElement>? OnDisk()
    {
        if (file!.Read(out string? unreadable, out bool damaged) is not { } bytes)
        {
            if (damaged)
                MoveAside(unreadable!);
            return null;
        }
        var entries = PreferencesFile.Parse(bytes, out unreadable, out int skipped);
        if (entries == null)
            MoveAside(unreadable!);
        else if (skipped > 0 && skippedTold < skipped)
        {
            skippedTold = skipped;
            log?.Line($"{FileName}: {skipped} entry(ies) whose name is not valid text left out; every other entry kept");
        }
        return entries;
    }

    private static bool IsSettingsFile(byte[] bytes) => PreferencesFile.IsSettings(bytes, IntPrefix, TextPrefix);

    private SortedDictionary<string, JsonElement> Everything()
    {
        var all = new SortedDictionary<string, JsonElement>(kept, StringComparer.Ordinal);
        foreach (var (key, number) in ints)
            all[IntPrefix + key] = PreferencesFile.Text(Shown(number));
        foreach (var (key, text) in texts)
            all[TextPrefix + key] = PreferencesFile.Text(text);
        return all;
    }
}
