using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// The game's own files beside the preferences file: where they live, how they are replaced
/// whole, and where an unreadable one is put aside.
/// </summary>
public static class StoreFiles
{
    /// <summary>"preferences.json" gives "preferences.savedgame.json" in the same folder.</summary>
    public static string Beside(string preferencesPath, string name)
    {
        string full = Path.GetFullPath(preferencesPath);
        string folder = Path.GetDirectoryName(full) ?? ".";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(full)}.{name}.json");
    }

    /// <summary>
    /// Replaces the file's content all at once, as the preferences are written: a crash leaves
    /// the old or the new content, never a mix. Null when written; else why not.
    /// </summary>
    public static string? Write(string path, byte[] content) => AtomicFile.Write(path, content);

    /// <summary>Moves a file that cannot be used out of the way, never deleting it; the new path, or null.</summary>
    public static string? MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
