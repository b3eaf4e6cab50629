using Klondike.Engine;

namespace Klondike.Game;

/// <summary>
/// Which instance of the game keeps the game in progress of a settings folder: the first one
/// started there. Another instance on the same folder plays and counts its games as usual, but
/// keeps no game of its own and never reads, replaces or removes the first one's.
/// </summary>
public static class SavedGameOwner
{
    // Held by this process until it ends or lets go; every screen of the process shares it.
    private static readonly Dictionary<string, FileLock> Held = [];

    /// <summary>Whether this process keeps the saved game at the path (taking it when no other process does).</summary>
    public static bool Claim(string savedGamePath)
    {
        lock (Held)
        {
            if (Held.ContainsKey(savedGamePath))
                return true;
            // No wait: an owner holds it for as long as it runs.
            if (FileLock.Take(savedGamePath + ".owner.lock", TimeSpan.Zero) is not { } taken)
                return false;
            Held[savedGamePath] = taken;
            return true;
        }
    }

    /// <summary>Lets another instance keep the saved game from its next start on (the game calls it as it ends).</summary>
    public static void Release(string savedGamePath)
    {
        lock (Held)
        {
            if (Held.Remove(savedGamePath, out var taken))
                taken.Dispose();
        }
    }
}
