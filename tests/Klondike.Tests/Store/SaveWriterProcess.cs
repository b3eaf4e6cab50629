using Klondike.Engine;
using Klondike.Game;

namespace Klondike.Tests.Store;

/// <summary>
/// The child the kill test stops at random: it writes saved games and statistics through the
/// game's own writers, one after another without pause, and says before and after each write
/// which state it writes, so the parent knows the old and the new state at any moment.
/// </summary>
internal static class SaveWriterProcess
{
    public const string Command = "write-saves";

    /// <summary>Prints where the settings would live with this process's environment and user.</summary>
    public const string DefaultPathCommand = "default-path";

    // The test assembly is also a program; this is its only work as one.
    public static int Main(string[] args)
    {
        if (args is [GamePlayerProcess.Command, ..])
            return GamePlayerProcess.Run(args);
        if (args is [DefaultPathCommand])
        {
            Console.WriteLine(GameIdentity.PreferencesPath() ?? "(none)");
            return 0;
        }
        if (args is not [Command, var folder])
            return 2;
        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        string prefs = Path.Combine(folder, "preferences.json");
        string saved = SavedGameFile.PathBeside(prefs);
        var statistics = GameStatistics.Load(GameStatistics.PathBeside(prefs), new Log(toStandardError: false));
        output.WriteLine("ready");
        for (int k = 1; ; k++)
        {
            var mode = k % 2 == 0 ? GameData.eModeDraw.OneCard : GameData.eModeDraw.ThreeCard;
            var game = SavedGames.AfterDraws(1 + k % 97, k % 40, mode, seconds: k, id: $"game-{k}");
            output.WriteLine($"game writing {k}");
            if (SavedGameFile.Write(saved, game) is { } problem)
                output.WriteLine($"game failed {problem}");
            output.WriteLine($"game wrote {k}");
            if (k % 3 == 0)
            {
                output.WriteLine($"stats writing {k / 3}");
                statistics.Record($"game-{k}", mode, k % 6 == 0, k, 50 + k % 30, 1 + k % 97);
                output.WriteLine($"stats wrote {k / 3}");
            }
        }
    }
}
