using System.Diagnostics.CodeAnalysis;
namespace Klondike.Game;

/// <summary>Where the game's own files beside the preferences file live.</summary>
public static class StoreFiles
{
    /// <summary>
    /// "preferences.json" gives "preferences.savedgame.json" in the same folder; null when the
    /// preferences are kept in memory only, and so is everything beside them.
    /// </summary>
    [return: NotNullIfNotNull(nameof(preferencesPath))]
    public static string? Beside(string? preferencesPath, string name)
    {
        if (preferencesPath == null)
            return null;
        string full = Path.GetFullPath(preferencesPath);
        string folder = Path.GetDirectoryName(full) ?? ".";
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(full)}.{name}.json");
    }
}
